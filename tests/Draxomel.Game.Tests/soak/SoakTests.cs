using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Draxomel.Bot;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Xunit.Abstractions;

namespace Draxomel.Game.Tests;

/// <summary>
/// The bot plays for many game hours, shared out over one shard per core, each shard its own
/// process with its own seed, and every shard must come back clean. Run alone with
/// <c>--filter Category=Soak</c>; SOAK_HOURS sets the game hours of the whole run (a night's run
/// can be longer).
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>Game hours of a normal run, over all the shards: about half a minute of wall time on 15 cores.</summary>
    private const double GameHours = 50;

    /// <summary>The heap at the end may exceed its reading at a quarter of the run by this fraction at most.</summary>
    private const double HeapGrowth = 0.10;

    [Fact]
    public async Task The_bot_plays_for_hours_on_every_core_and_nothing_escapes_runs_on_or_piles_up()
    {
        var wanted = Environment.GetEnvironmentVariable("SOAK_HOURS") is { Length: > 0 } h
            ? double.Parse(h, NumberStyles.Float, CultureInfo.InvariantCulture)
            : GameHours;
        var shards = Environment.ProcessorCount;
        var ticks = TicksPerShard(wanted, shards);
        var clock = Stopwatch.StartNew();
        var reports = await Task.WhenAll(Enumerable.Range(0, shards)
            .Select(i => RunShard(seed: 1000 + (ulong)i, ticks)));
        var wall = clock.Elapsed;

        var hours = reports.Sum(static r => r.Ticks) / (double)Engine.Core.Runtime.TicksPerSecond / 3600;
        Assert.True(hours >= wanted, $"the shards played {hours:F1} of the {wanted} game hours asked for");
        output.WriteLine($"{reports.Length} shards, {hours:F1} game hours in {wall.TotalMinutes:F1} minutes of wall time");
        foreach (var r in reports)
        {
            output.WriteLine(
                $"seed {r.Seed}: {r.Ticks} ticks in {r.WallSeconds:F0} s, rounds {string.Join('/', r.RoundsStarted)}, " +
                $"best {string.Join('/', r.BestScores)}, longest {string.Join('/', r.LongestRound)} ticks, " +
                $"at most {r.MaxObjects} objects (scene {r.MaxObjectsScene}), heap {r.HeapAtQuarter} → {r.HeapAtEnd} bytes");
        }

        Assert.All(reports, r =>
        {
            Assert.True(r.Errors == 0, $"seed {r.Seed}: {r.Errors} errors, the first: {r.FirstError}");
            Assert.True(r.Violations.Count == 0, $"seed {r.Seed}: {string.Join("; ", r.Violations)}");
            Assert.Equal(ticks, r.Ticks);
            Assert.Equal(0, r.NonFinite);
            Assert.InRange(r.MaxObjects, 1, SoakWatch.ObjectCap);
            Assert.All(r.RoundsStarted, static n => Assert.True(n > 0, "every mode is played"));
            Assert.InRange(r.LongestRound[0], 1, AutoPlayer.LongestNormalRound + SoakWatch.RoundSlack);
            Assert.True(r.HeapAtQuarter > 0, $"seed {r.Seed}: the main menu never opened after a quarter of the run");
            Assert.True(
                r.HeapAtEnd <= r.HeapAtQuarter * (1 + HeapGrowth),
                $"seed {r.Seed}: the heap grew from {r.HeapAtQuarter} to {r.HeapAtEnd} bytes");
        });
    }

    /// <summary>The shards share the hours out evenly, rounding up so that together they never play less.</summary>
    private static long TicksPerShard(double gameHours, int shards)
    {
        var total = (long)Math.Ceiling(gameHours * 3600 * Engine.Core.Runtime.TicksPerSecond);
        return Math.Max(1, (total + shards - 1) / shards);
    }

    private static async Task<SoakShardReport> RunShard(ulong seed, long ticks)
    {
        var report = Path.Combine(Path.GetTempPath(), $"draxomel-soak-{Environment.ProcessId}-{seed}.json");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { typeof(SoakShard).Assembly.Location, SoakShard.Verb, seed.ToString(CultureInfo.InvariantCulture), ticks.ToString(CultureInfo.InvariantCulture), report })
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(30));
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"shard {seed} did not finish its {ticks} ticks within 30 minutes.");
        }

        var err = await stderr;
        await stdout;
        Assert.True(p.ExitCode == 0, $"shard {seed} exited with {p.ExitCode}: {err}");
        try
        {
            return JsonSerializer.Deserialize<SoakShardReport>(await File.ReadAllTextAsync(report))!;
        }
        finally
        {
            File.Delete(report);
        }
    }
}
