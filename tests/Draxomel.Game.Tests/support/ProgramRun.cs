using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Draxomel.Game.Tests;

/// <summary>Runs the real program, as a player or CI would, and reads what it leaves.</summary>
internal sealed class ProgramRun
{
    public int ExitCode { get; private init; }

    public string Stdout { get; private init; } = "";

    public string Stderr { get; private init; } = "";

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "draxomel.dll");

    public static ProgramRun Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60) =>
        StartCommand("dotnet", args.Prepend(ProgramPath), environment, timeoutSeconds);

    public static ProgramRun StartCommand(string command, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60)
    {
        var psi = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // The player's own settings file must not change what a test sees, and the run's log and
        // crash reports must not land among the player's: each run gets a state folder of its own,
        // gone with it unless the test chose one to read.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "draxomel-test-config-none");
        var ownState = environment?.ContainsKey("XDG_STATE_HOME") != true ? Directory.CreateTempSubdirectory("draxomel-test-state-").FullName : null;
        if (ownState is not null)
        {
            psi.Environment["XDG_STATE_HOME"] = ownState;
        }

        try
        {
            return Run(psi, args, environment, timeoutSeconds);
        }
        finally
        {
            if (ownState is not null)
            {
                Directory.Delete(ownState, recursive: true);
            }
        }
    }

    /// <summary>
    /// Runs the program to the dump it writes to <paramref name="dumpFile"/>, with its settings and logs
    /// in <paramref name="folder"/>; a run that fails fails the test with its stderr.
    /// </summary>
    public static JsonElement DumpOf(IEnumerable<string> args, string dumpFile, string folder)
    {
        var run = Start(args, new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"), ["XDG_STATE_HOME"] = Path.Combine(folder, "state") });
        Assert.True(run.ExitCode == 0, run.Stderr);
        return ReadJson(dumpFile);
    }

    /// <summary>
    /// Runs the program headless for <paramref name="ticks"/> ticks with <paramref name="script"/> (written to a
    /// file in <paramref name="folder"/>), in a data folder of its own unless the options name one or a
    /// replay (which keeps no saves), and reads its dump; a run that fails fails the test.
    /// </summary>
    public static JsonElement Headless(string folder, int ticks, string? script, IReadOnlyCollection<string> args, IDictionary<string, string?>? environment = null)
    {
        var dump = Path.Combine(folder, $"dump{Guid.NewGuid():N}.json");
        var all = new List<string>(args) { "--headless", "--ticks", ticks.ToString(CultureInfo.InvariantCulture), "--dump", dump };
        if (!args.Contains("--replay") && !args.Contains("--data-dir"))
        {
            all.AddRange(["--data-dir", Path.Combine(folder, $"data{Guid.NewGuid():N}")]);
        }

        if (script is not null)
        {
            var file = Path.Combine(folder, $"script{Guid.NewGuid():N}.txt");
            File.WriteAllText(file, script);
            all.AddRange(["--script", file]);
        }

        var run = Start(all, environment);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return ReadJson(dump);
    }

    public static JsonElement ReadJson(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.Clone();
    }

    private static ProgramRun Run(ProcessStartInfo psi, IEnumerable<string> args, IDictionary<string, string?>? environment, int timeoutSeconds)
    {
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null)
            {
                psi.Environment.Remove(k);
            }
            else
            {
                psi.Environment[k] = v;
            }
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"draxomel {string.Join(' ', args)} did not end within {timeoutSeconds} s.");
        }

        return new ProgramRun { ExitCode = p.ExitCode, Stdout = stdout.Result, Stderr = stderr.Result };
    }
}
