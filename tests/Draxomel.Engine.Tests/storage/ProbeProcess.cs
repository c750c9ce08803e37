using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Draxomel.Engine.Core;
using Draxomel.StoreProbe;

namespace Draxomel.Engine.Tests;

/// <summary>One run of the store probe: a separate process saving in a loop, to be killed.</summary>
internal sealed class ProbeProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly SemaphoreSlim finishedLines = new(0);
    private long lastFinished = -1;

    private ProbeProcess(string folder, int? burst = null, bool exit = false)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeAssembly);
        start.ArgumentList.Add(folder);
        if (burst is { } saves)
        {
            start.ArgumentList.Add(saves.ToString(CultureInfo.InvariantCulture));
            if (exit)
            {
                start.ArgumentList.Add("exit");
            }
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(ProbeSaves.FinishedPrefix, StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref lastFinished, long.Parse(line[ProbeSaves.FinishedPrefix.Length..], CultureInfo.InvariantCulture));
                finishedLines.Release();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The counter of the last save the probe announced as finished; -1 for none.</summary>
    public long LastFinished => Interlocked.Read(ref lastFinished);

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    private static string ProbeAssembly
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "Draxomel.StoreProbe.dll");
            var built = typeof(ProbeProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "StoreProbe")?.Value;
            var path = File.Exists(beside) ? beside : built;
            Assert.True(File.Exists(path), $"the store probe is not built (looked for {beside} and {built})");
            return path!;
        }
    }

    public static ProbeProcess Start(string folder) => new(folder);

    /// <summary>
    /// Has the probe ask for <paramref name="saves"/> saves without waiting for any, and end as
    /// the game does, or by Environment.Exit with <paramref name="exit"/>; answers its exit code.
    /// </summary>
    public static (int ExitCode, string Errors) Burst(string folder, int saves, bool exit)
    {
        using var probe = new ProbeProcess(folder, saves, exit);
        Assert.True(probe.process.WaitForExit(TimeSpan.FromSeconds(60)), "the probe did not end its burst within a minute");
        probe.process.WaitForExit();
        return (probe.process.ExitCode, probe.Errors);
    }

    /// <summary>Waits until the probe has announced this many finished saves.</summary>
    public void WaitForSaves(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(finishedLines.Wait(TimeSpan.FromSeconds(30)), $"the probe stopped saving: {Errors}");
        }
    }

    /// <summary>SIGKILL on Unix: no finally blocks, no flushing, as a crash or a power cut would leave it.</summary>
    public void Kill()
    {
        process.Kill();

        // Waiting without a timeout also drains what the probe wrote before it died.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
        finishedLines.Dispose();
    }
}
