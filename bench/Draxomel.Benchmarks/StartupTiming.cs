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
        var folder = args.Length > 1 ? args[1] : null;
        foreach (var cold in (ReadOnlySpan<bool>)[true, false])
        {
            var (g, b) = Measure(runs, folder, cold);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up to the first frame, {(cold ? "cold picture cache" : "warm picture cache")}, median of {runs} runs: draxomel {g:F0} ms, bare Raylib {b:F0} ms, ratio {g / b:F2}"));
        }

        return 0;
    }

    /// <summary>
    /// Medians of <paramref name="runs"/> alternate starts, in milliseconds: the program's and the
    /// bare window's. The program is the one built beside the benchmarks, or the one published
    /// into <paramref name="gameFolder"/> (ReadyToRun, as it ships; a self-contained build is
    /// started by its own executable). Cold, the program finds no
    /// pictures kept from an earlier start and paints them all; warm, it reads them back.
    /// </summary>
    public static (double Game, double Bare) Measure(int runs, string? gameFolder = null, bool cold = false)
    {
        var dir = AppContext.BaseDirectory;
        var gameDll = Path.Combine(gameFolder ?? dir, "draxomel.dll");
        if (!File.Exists(gameDll))
        {
            throw new FileNotFoundException($"No draxomel.dll in {gameFolder ?? dir}.");
        }

        // The starts keep their logs, saves and caches in throwaway folders, none among the player's.
        // Both programs share the cache folder: the graphics driver keeps its compiled shaders there.
        var data = Directory.CreateTempSubdirectory("draxomel-bench-");
        var cache = Directory.CreateTempSubdirectory("draxomel-bench-cache-");
        var pictures = Path.Combine(cache.FullName, "draxomel");
        try
        {
            // A self-contained build carries its own runtime and starts by its own executable.
            var own = Path.Combine(Path.GetDirectoryName(gameDll)!, "draxomel");
            var selfContained = File.Exists(own) && File.ReadAllText(Path.ChangeExtension(gameDll, ".runtimeconfig.json")).Contains("includedFrameworks", StringComparison.Ordinal);
            string[] game = selfContained ? [own, "--frames", "1", "--data-dir", data.FullName] : ["dotnet", gameDll, "--frames", "1", "--data-dir", data.FullName];
            string[] bare = ["dotnet", Path.Combine(dir, "Draxomel.Benchmarks.dll"), "--bare-window"];

            // One of each unmeasured: the first start of anything reads its files from disk.
            Time(game, cache.FullName);
            Time(bare, cache.FullName);
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                bareTimes.Add(Time(bare, cache.FullName));
                if (cold && Directory.Exists(pictures))
                {
                    Directory.Delete(pictures, recursive: true);
                }

                gameTimes.Add(Time(game, cache.FullName));
            }

            return (Median(gameTimes), Median(bareTimes));
        }
        finally
        {
            data.Delete(recursive: true);
            cache.Delete(recursive: true);
        }
    }

    private static double Time(string[] args, string cache)
    {
        var psi = new ProcessStartInfo(args[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "draxomel-bench-state");
        psi.Environment["XDG_CACHE_HOME"] = cache;
        foreach (var a in args.Skip(1))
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
