using System.Diagnostics;
using System.Globalization;

namespace Draxomel.Benchmarks;

/// <summary>
/// Start-up to the first frame, as whole processes: the program showing its first frame of the
/// main menu (<c>draxomel --frames 1</c>) against a bare Raylib program that opens the same
/// window and draws one frame. Runs alternate, so that both meet the same machine.
/// </summary>
internal static class StartupTiming
{
    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
        var (g, b) = Measure(runs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up to the first frame, median of {runs} runs: draxomel {g:F0} ms, bare Raylib {b:F0} ms, ratio {g / b:F2}"));
        return 0;
    }

    /// <summary>Medians of <paramref name="runs"/> alternate starts, in milliseconds: the program's and the bare window's.</summary>
    public static (double Game, double Bare) Measure(int runs)
    {
        var dir = AppContext.BaseDirectory;
        var data = Directory.CreateTempSubdirectory("draxomel-bench-");
        try
        {
            string[] game = [Path.Combine(dir, "draxomel.dll"), "--frames", "1", "--data-dir", data.FullName];
            string[] bare = [Path.Combine(dir, "Draxomel.Benchmarks.dll"), "--bare-window"];

            // One of each unmeasured: the first start of anything reads its files from disk.
            Time(game);
            Time(bare);
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                bareTimes.Add(Time(bare));
                gameTimes.Add(Time(game));
            }

            return (Median(gameTimes), Median(bareTimes));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Time(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

        // Beside the throwaway saves, so the timed starts leave no log among the player's.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "draxomel-bench-state");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var start = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{string.Join(' ', args)} exited with {p.ExitCode}: {errors.Result}{output.Result}");
        }

        return ms;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
