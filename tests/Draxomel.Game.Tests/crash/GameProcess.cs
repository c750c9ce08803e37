using System.Diagnostics;
using System.Text;
using Draxomel.Engine.Assets;

namespace Draxomel.Game.Tests;

/// <summary>
/// The real program running headless, watched while it runs: its standard output line by line
/// (the debug lines the save component writes at every load), its standard error, and a kill.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly List<string> errorLines = [];
    private readonly Lock gate = new();
    private readonly string stateFolder = Directory.CreateTempSubdirectory("draxomel-test-state-").FullName;
    private Task? outputPump;
    private Task? errorPump;

    private GameProcess(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramRun.ProgramPath);

        // The debug lines on standard output are what the tests watch and hold the program still with.
        start.ArgumentList.Add("--verbose");
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "draxomel-test-config-none");
        start.Environment["XDG_STATE_HOME"] = stateFolder;
        process = Process.Start(start)!;
    }

    /// <summary>
    /// Starts the program. With <paramref name="readOutput"/> false its standard output is left
    /// unread until <see cref="ReadOutput"/>: once the pipe is full the program waits at its next
    /// debug line, which holds it still at a known kind of point while a test changes the disk.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, bool readOutput = true)
    {
        var p = new GameProcess(args);
        p.errorPump = Task.Run(p.PumpErrors);
        if (readOutput)
        {
            p.ReadOutput();
        }

        return p;
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>The lines of standard output written in full so far; a line cut by a kill is left out.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                var text = output.ToString();
                var end = text.LastIndexOf('\n');
                return end < 0 ? [] : text[..end].Split('\n');
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (gate)
            {
                return string.Join('\n', errorLines);
            }
        }
    }

    public void ReadOutput() => outputPump ??= Task.Run(PumpOutput);

    /// <summary>Waits until at least <paramref name="count"/> whole lines are out, or the program ends.</summary>
    public async Task WaitForLinesAsync(int count, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (LineCount() < count && !process.HasExited)
        {
            Assert.True(clock.Elapsed < timeout, $"the program wrote {LineCount()} of {count} lines within {timeout}: {Errors}");
            await Task.Delay(1);
        }
    }

    /// <summary>Waits for a line on standard error that holds <paramref name="text"/>.</summary>
    public async Task WaitForErrorAsync(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Errors.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(process.HasExited && errorPump!.IsCompleted, $"the program ended without writing \"{text}\": {Errors}");
            Assert.True(clock.Elapsed < timeout, $"no \"{text}\" within {timeout}: {Errors}");
            await Task.Delay(5);
        }
    }

    /// <summary>SIGKILL: no finally blocks, no exit save, no dump, as a crash would leave it.</summary>
    public async Task KillAsync()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own first: what it left is checked all the same.
        }

        await WaitForExitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>Waits for the end and for both streams to be drained.</summary>
    public async Task WaitForExitAsync(TimeSpan timeout)
    {
        ReadOutput();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
            await Task.WhenAll(outputPump!, errorPump!).WaitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            Assert.Fail($"the program did not end within {timeout}: {Errors}");
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
        Directory.Delete(stateFolder, recursive: true);
    }

    private int LineCount()
    {
        lock (gate)
        {
            var n = 0;
            foreach (var chunk in output.GetChunks())
            {
                n += chunk.Span.Count('\n');
            }

            return n;
        }
    }

    private async Task PumpOutput()
    {
        // Raw reads, not ReadLine: a line the kill cut in two must not pass for a whole one.
        var buffer = new char[4096];
        var reader = process.StandardOutput;
        int n;
        while ((n = await reader.ReadAsync(buffer)) > 0)
        {
            lock (gate)
            {
                output.Append(buffer, 0, n);
            }
        }
    }

    private async Task PumpErrors()
    {
        while (await process.StandardError.ReadLineAsync() is { } line)
        {
            lock (gate)
            {
                errorLines.Add(line);
            }
        }
    }
}
