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
/// Ticks that change the scene (a stage booting, a menu's press in the bot's step) are loads, not
/// ticks of a round: they are left out, counted and timed apart. The older figure, the worst tick
/// over the median one, is kept beside it. Each play also tells its collections, where they fell,
/// and its garbage, so that the budget a scene change leaves a round can be held against it.
/// </remarks>
internal static class BotRoundSpikes
{
    private const int Minutes = 10;
    private const int Plays = 5;
    private const int Shown = 10;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The worst spike over all plays and ticks in rounds; the worst that came back in another
    /// play or had a cause in the process (a collection, a page fault, code compiled); and the
    /// worst tick over the median one.
    /// </summary>
    /// <remarks>
    /// The second figure tells the program's spikes from the machine's: the game plays the same
    /// ticks every play, so a spike of its own (a lock, a commit, a big copy) comes back at the
    /// same tick, while one from outside (this kernel charges the interrupts it serves to the
    /// thread they land on) seldom falls on the same tick twice.
    /// </remarks>
    public static (double WorstSpike, double WorstRepeated, double WorstOverMedian) Measure()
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

        // Per tick, the second-worst play's spike, or the worst play's where it has a cause of its own.
        var repeated = 0.0;
        var byPlay = new List<double>(Plays);
        for (var t = 0; t < ticks; t++)
        {
            if (!plays[0].InRound[t])
            {
                continue;
            }

            byPlay.Clear();
            for (var p = 0; p < Plays; p++)
            {
                var play = plays[p];
                var spike = play.Times[t] / Math.Max(work[t], median);
                byPlay.Add(spike);
                if (play.Collected[t] || play.Faults[t] > 0 || play.Compiled[t] > 0)
                {
                    repeated = Math.Max(repeated, spike);
                }
            }

            byPlay.Sort();
            repeated = Math.Max(repeated, byPlay[^2]);
        }

        spikes.Sort(static (a, b) => b.Spike.CompareTo(a.Spike));
        var counted = all.Count / Plays;
        Console.WriteLine(string.Create(Inv, $"bot, {Minutes} minutes of game time, {Plays} plays after one unmeasured: {counted} ticks in rounds a play, median {median:F1} us, p99 {all[(int)(all.Count * 0.99)]:F1} us, worst {all[^1]:F1} us; {first.Loads.Count} scene changes a play, left out (median {Median(plays.SelectMany(static p => p.LoadTimes)) / 1000:F2} ms, slowest {plays.Max(static p => p.LoadTimes.Max()) / 1000:F2} ms)"));
        foreach (var (play, p) in plays.Select(static (play, p) => (play, p)))
        {
            Console.WriteLine(string.Create(Inv, $"  play {p + 1}: gen0 collections {play.CollectionsInRounds} in rounds, {play.CollectionsOnLoads} on scene changes, {play.CollectionsElsewhere} in menus, {play.CollectionsInBotSteps} in the bot's steps (gen1 {play.Gen1}, gen2 {play.Gen2} in all); allocated {play.TickBytes / 1e6:F2} MB in ticks ({play.StepBytes / 1e6:F2} MB inside the physics step), {play.BotBytes / 1e6:F2} MB by the bot, {play.LoadBytes / 1e6:F2} MB on scene changes; at most {Math.Max(play.MostBetweenLoads, play.SinceLoad) / 1e6:F2} MB between two; {play.FaultsInRounds} page faults in rounds"));
        }

        // Told, not counted apart: the figure is over every tick.
        var kept = spikes.FirstOrDefault(s => plays[s.Play].Switches[s.Tick] == 0);
        Console.WriteLine(string.Create(Inv, $"  the {Shown} worst spikes (time / max(work of the tick, median tick)); the worst in a tick the system never switched off its core: {kept.Spike:F2}"));
        foreach (var (spike, p, t) in spikes.Take(Shown))
        {
            var play = plays[p];
            Console.WriteLine(string.Create(Inv, $"    {spike,6:F2}  play {p + 1} step {t,5} (tick {play.Ticks[t],5}) scene {play.Scenes[t],2}: {play.Times[t],7:F1} us, work {work[t],7:F1} us, {play.Faults[t]} page faults, switched out {play.Switches[t]} times, {play.Compiled[t]} methods compiled ({play.CompiledElsewhere[t]} elsewhere){(play.Collected[t] ? ", a collection in it" : "")}"));
        }

        Console.WriteLine(string.Create(Inv, $"  the worst spike that came back in a second play or had a collection, a page fault or a compile in it: {repeated:F2}"));
        return (spikes[0].Spike, repeated, all[^1] / median);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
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
        var (gen1, gen2) = (GC.CollectionCount(1), GC.CollectionCount(2));
        while (rt.Tick < ticks && !rt.QuitRequested)
        {
            var scene = rt.Scene;
            var stepBytes = scene.Physics.StepAllocatedBytes;
            var gen0 = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var usage = ThreadUsage.Now();
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jittedAnywhere = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            var t0 = ThreadClock.Now();
            driver.Advance(1.0);
            var us = ThreadClock.Now() - t0;
            var used = ThreadUsage.Now();
            jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
            jittedAnywhere = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - jittedAnywhere;
            var tickBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var collected = GC.CollectionCount(0) - gen0;
            var loaded = !ReferenceEquals(scene, rt.Scene);
            play.Times.Add(us);
            play.Scenes.Add(scene.Index);
            play.Ticks.Add(rt.Tick);
            play.Collected.Add(collected > 0);
            play.Faults.Add((int)(used.PageFaults - usage.PageFaults));
            play.Switches.Add((int)(used.Switches - usage.Switches));
            play.Compiled.Add((int)jitted);
            play.CompiledElsewhere.Add((int)(jittedAnywhere - jitted));
            play.InRound.Add(!loaded && AutoPlayer.ModeOfStage(scene.Index) >= 0);
            if (loaded)
            {
                play.Load(us, tickBytes, collected, rt.Scene.Index);
            }
            else if (play.InRound[^1])
            {
                play.SinceLoad += tickBytes;
                play.TickBytes += tickBytes;
                play.StepBytes += scene.Physics.StepAllocatedBytes - stepBytes;
                play.CollectionsInRounds += collected;
                play.FaultsInRounds += play.Faults[^1];
            }
            else
            {
                play.SinceLoad += tickBytes;
                play.CollectionsElsewhere += collected;
            }

            // The bot's presses arrive between frames, and a menu's press loads the next scene
            // there: such a load is timed with the bot's step it happened in.
            var shown = rt.Scene;
            gen0 = GC.CollectionCount(0);
            bytes = GC.GetAllocatedBytesForCurrentThread();
            t0 = ThreadClock.Now();
            driver.EndFrame();
            us = ThreadClock.Now() - t0;
            if (!ReferenceEquals(shown, rt.Scene))
            {
                play.Load(us, GC.GetAllocatedBytesForCurrentThread() - bytes, GC.CollectionCount(0) - gen0, rt.Scene.Index);
            }
            else
            {
                var botBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                play.BotBytes += botBytes;
                play.SinceLoad += botBytes;
                play.CollectionsInBotSteps += GC.CollectionCount(0) - gen0;
            }
        }

        (play.Gen1, play.Gen2) = (GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
        return play;
    }
}

/// <summary>One play's times and what happened in each host step.</summary>
internal sealed class Play
{
    public List<double> Times { get; } = [];

    public List<int> Scenes { get; } = [];

    public List<long> Ticks { get; } = [];

    public List<bool> InRound { get; } = [];

    public List<bool> Collected { get; } = [];

    public List<int> Faults { get; } = [];

    public List<int> Switches { get; } = [];

    public List<int> Compiled { get; } = [];

    /// <summary>Methods compiled meanwhile on other threads: the runtime's background compiler.</summary>
    public List<int> CompiledElsewhere { get; } = [];

    /// <summary>The scene changes: the step each came in (after its tick or in the bot's step) and the scene it loaded.</summary>
    public List<(int Step, int Scene)> Loads { get; } = [];

    public List<double> LoadTimes { get; } = [];

    public int CollectionsInRounds { get; set; }

    public int FaultsInRounds { get; set; }

    public int CollectionsOnLoads { get; set; }

    public int CollectionsElsewhere { get; set; }

    public int CollectionsInBotSteps { get; set; }

    public int Gen1 { get; set; }

    public int Gen2 { get; set; }

    public long TickBytes { get; set; }

    public long StepBytes { get; set; }

    public long BotBytes { get; set; }

    public long LoadBytes { get; set; }

    /// <summary>Allocated since the last scene change, and the most between two.</summary>
    public long SinceLoad { get; set; }

    public long MostBetweenLoads { get; set; }

    public void Load(double us, long bytes, int collections, int scene)
    {
        Loads.Add((Times.Count - 1, scene));
        MostBetweenLoads = Math.Max(MostBetweenLoads, SinceLoad);
        SinceLoad = 0;
        LoadTimes.Add(us);
        LoadBytes += bytes;
        CollectionsOnLoads += collections;
    }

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
