using System.Globalization;
using Draxomel.Bot;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;

namespace Draxomel.Benchmarks;

/// <summary>
/// Ten minutes of game time played by the bot, menus and rounds, several times over from fresh
/// sessions of one seed, every tick in a round timed. A tick's spike is its time over the work it
/// has to do, which is the median of its own times over the plays (the game is deterministic, so
/// tick t does the same work every play; plays with a collection in the tick are left out of it)
/// and never less than the round's median tick: a boss's burst is work, not a spike, while a
/// collection, code compiled mid-round, a store's commit or a lock is.
/// </summary>
/// <remarks>
/// Ticks that change the scene (a stage booting) are loads, not ticks of a round: they are left
/// out and counted. The older figure, the worst tick over the median one, is kept beside it.
/// </remarks>
internal static class BotRoundSpikes
{
    private const int Minutes = 10;
    private const int Plays = 5;
    private const int Shown = 10;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The worst spike over all plays and ticks in rounds, and the worst tick over the median one.</summary>
    public static (double WorstSpike, double WorstOverMedian) Measure()
    {
        // One play unmeasured first, so no figure is of code the JIT compiles mid-run (the first
        // visit of a mode, a boss, a menu) rather than of the round as it plays from then on.
        var first = Play();
        var plays = new Play[Plays];
        for (var p = 0; p < Plays; p++)
        {
            plays[p] = Play();
            plays[p].CheckSameAs(first, p + 1);
        }

        var ticks = plays[0].Times.Count;
        var all = new List<double>(ticks * Plays);
        foreach (var play in plays)
        {
            for (var t = 0; t < ticks; t++)
            {
                if (play.InRound[t])
                {
                    all.Add(play.Times[t]);
                }
            }
        }

        all.Sort();
        var median = all[all.Count / 2];
        // A play's allocation repeats too, so its collections may fall on the same tick in most
        // plays: a tick's work is taken from the plays with no collection in it, else a collection
        // would pass for work.
        var work = new double[ticks];
        var column = new List<double>(Plays);
        for (var t = 0; t < ticks; t++)
        {
            column.Clear();
            foreach (var play in plays)
            {
                if (!play.Collected[t])
                {
                    column.Add(play.Times[t]);
                }
            }

            column.Sort();
            work[t] = column.Count > 0 ? column[column.Count / 2] : 0;
        }

        var spikes = new List<(double Spike, int Play, int Tick)>();
        for (var p = 0; p < Plays; p++)
        {
            for (var t = 0; t < ticks; t++)
            {
                if (plays[p].InRound[t])
                {
                    spikes.Add((plays[p].Times[t] / Math.Max(work[t], median), p, t));
                }
            }
        }

        spikes.Sort(static (a, b) => b.Spike.CompareTo(a.Spike));
        var counted = all.Count / Plays;
        Console.WriteLine(string.Create(Inv, $"bot, {Minutes} minutes of game time, {Plays} plays after one unmeasured: {counted} ticks in rounds a play, median {median:F1} us, p99 {all[(int)(all.Count * 0.99)]:F1} us, worst {all[^1]:F1} us; {first.Loads.Count} scene changes a play left out (slowest {plays.Max(static p => p.WorstLoad) / 1000:F1} ms)"));
        foreach (var (play, p) in plays.Select(static (play, p) => (play, p)))
        {
            Console.WriteLine(string.Create(Inv, $"  play {p + 1}: gen0 collections {play.CollectionsInRounds} in rounds, {play.CollectionsOnLoads} on scene changes, {play.CollectionsElsewhere} in menus; allocated {play.TickBytes / 1e6:F2} MB in ticks ({play.StepBytes / 1e6:F2} MB inside the physics step), {play.BotBytes / 1e6:F2} MB by the bot, {play.LoadBytes / 1e6:F2} MB on scene changes"));
        }

        Console.WriteLine($"  the {Shown} worst spikes (time / max(work of the tick, median tick)):");
        foreach (var (spike, p, t) in spikes.Take(Shown))
        {
            var play = plays[p];
            Console.WriteLine(string.Create(Inv, $"    {spike,6:F2}  play {p + 1} tick {t,5} scene {play.Scenes[t],2}: {play.Times[t],7:F1} us, work {work[t],7:F1} us{(play.Collected[t] ? ", a collection in it" : "")}"));
        }

        return (spikes[0].Spike, all[^1] / median);
    }

    private static Play Play()
    {
        var session = NormalRound.Boot();
        var rt = session.Runtime;
        var driver = new FrameDriver(rt);
        driver.FrameEnded += new AutoPlayer(rt, StageScenario.Seed).Step;
        var ticks = Minutes * 60 * Runtime.TicksPerSecond;
        var play = new Play();
        QuickRatios.Settle();
        while (rt.Tick < ticks && !rt.QuitRequested)
        {
            var scene = rt.Scene;
            var stepBytes = scene.Physics.StepAllocatedBytes;
            var gen0 = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = ThreadClock.Now();
            driver.Advance(1.0);
            var us = ThreadClock.Now() - t0;
            var tickBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var collected = GC.CollectionCount(0) - gen0;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            driver.EndFrame();
            play.BotBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            play.Times.Add(us);
            play.Scenes.Add(scene.Index);
            play.Collected.Add(collected > 0);
            play.InRound.Add(false);
            if (!ReferenceEquals(scene, rt.Scene))
            {
                play.Loads.Add((play.Times.Count - 1, rt.Scene.Index));
                play.WorstLoad = Math.Max(play.WorstLoad, us);
                play.LoadBytes += tickBytes;
                play.CollectionsOnLoads += collected;
            }
            else if (AutoPlayer.ModeOfStage(scene.Index) >= 0)
            {
                play.InRound[^1] = true;
                play.TickBytes += tickBytes;
                play.StepBytes += scene.Physics.StepAllocatedBytes - stepBytes;
                play.CollectionsInRounds += collected;
            }
            else
            {
                play.CollectionsElsewhere += collected;
            }
        }

        return play;
    }
}

/// <summary>One play's times and what happened in each host step.</summary>
internal sealed class Play
{
    public List<double> Times { get; } = [];

    public List<int> Scenes { get; } = [];

    public List<bool> InRound { get; } = [];

    public List<bool> Collected { get; } = [];

    /// <summary>The steps that changed the scene, and the scene each loaded.</summary>
    public List<(int Step, int Scene)> Loads { get; } = [];

    public double WorstLoad { get; set; }

    public int CollectionsInRounds { get; set; }

    public int CollectionsOnLoads { get; set; }

    public int CollectionsElsewhere { get; set; }

    public long TickBytes { get; set; }

    public long StepBytes { get; set; }

    public long BotBytes { get; set; }

    public long LoadBytes { get; set; }

    /// <summary>A seeded run repeats: the same steps in rounds and the same scene changes at the same steps.</summary>
    public void CheckSameAs(Play first, int play)
    {
        if (Times.Count != first.Times.Count || !InRound.SequenceEqual(first.InRound) || !Loads.SequenceEqual(first.Loads))
        {
            var at = Loads.Zip(first.Loads).FirstOrDefault(static z => z.First != z.Second);
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"The bot's play {play} did not repeat the first: {Times.Count} steps and {Loads.Count} scene changes against {first.Times.Count} and {first.Loads.Count}, {InRound.Count(static r => r)} steps in rounds against {first.InRound.Count(static r => r)}; first different scene change (step, scene): {at.First} against {at.Second}."));
        }
    }
}
