using System.Diagnostics;
using System.Globalization;
using Draxomel.Bot;
using Draxomel.Desktop;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Benchmarks;

/// <summary>
/// Every ratio side by side in one short run, each engine figure against a bare world replaying
/// the physics of the very ticks measured (<see cref="PhysicsTrace"/>). Ends with one line per
/// figure, <c>ratio name value</c>, for scripts.
/// </summary>
/// <remarks>
/// Each side is timed over whole stretches of ticks, alternately, several times, from freshly
/// built stages of the same seed; a figure is the median of one side over the median of the
/// other. The replay is recorded from the stage's loading and lives the ticks that set the stage
/// up before the stretch, untimed: its bodies are made on the ticks the stage's were, so their
/// padded boxes have the same history. A replay that starts at the stretch instead makes every
/// body at once, and those of one speed then leave their boxes on the same steps, a sawtooth of a
/// few ticks in the bare world's cost that the stage does not have; its figures are printed
/// beside (<c>_fresh_replay</c>) for the busy tick and the burst peak.
/// </remarks>
internal static class QuickRatios
{
    private const int Repeats = 21;
    private const int BusyTicks = 60;
    private const int StressTicks = 30;
    private const int StretchTicks = 600;
    private const int BurstAt = 5;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly List<(string Name, string Value)> Ratios = [];

    public static int Run()
    {
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"ticks timed by {ThreadClock.Name}; drawn frames and start-ups by the wall clock");

        // Compiled code only: two passes over every path measured, their figures thrown away,
        // each followed by a pause in which the runtime's background compiler can catch up (on a
        // busy machine it waits for a core too), so that no figure is of code not yet optimised.
        for (var pass = 0; pass < 2; pass++)
        {
            _ = Stretch("warm-up", static r => StageScenario.Typical(0, r), BusyTicks, 2, null, fresh: true);
            _ = Stretch("warm-up", static r => StageScenario.Typical(1000, r), StressTicks, 1, null);
            _ = Stretch("warm-up", static r => StageScenario.Typical(0, r), StretchTicks, 1, static (s, t) => s.KeepBusy(t));
            var (session, host) = NormalRound.Start();
            NormalRound.Play(session, host);
            Task.Delay(1000).GetAwaiter().GetResult();
        }

        var busy = Stretch("busy stage", static r => StageScenario.Typical(0, r), BusyTicks, Repeats, null, fresh: true);
        Add("busy_tick", busy.Ratio);
        Add("busy_tick_fresh_replay", busy.Fresh!.Ratio);
        foreach (var shots in (ReadOnlySpan<int>)[1000, 2000, 5000])
        {
            Add($"stress_{shots}", Stretch($"busy stage + {shots} shots", r => StageScenario.Typical(shots, r), StressTicks, Shrink(shots), null).Ratio);
        }

        var burst = Stretch("burst peak", static r => StageScenario.Typical(0, r), BurstAt + 5, Repeats * 2, static (s, t) =>
        {
            if (t == BurstAt)
            {
                s.ArmBurst();
                s.User.iniSPAtk();
            }
        }, fresh: true);
        Add("burst_peak", burst.TickRatio(BurstAt));
        Add("burst_peak_fresh_replay", burst.Fresh!.TickRatio(BurstAt));

        var stretch = Stretch("busy stretch", static r => StageScenario.Typical(0, r), StretchTicks, 7, static (s, t) => s.KeepBusy(t));
        Add("busy_stretch", stretch.Ratio);
        Add("worst_tick", stretch.WorstOverMedian);

        var round = Round();
        Add("round", round.Ratio);
        Add("headless_speed", NormalRound.Ticks / (round.Engine / 1e6) / Runtime.TicksPerSecond);
        var (spike, repeated, worstOverMedian) = BotRoundSpikes.Measure();
        Add("round_worst_tick", spike);
        Add("round_worst_tick_repeated", repeated);
        Add("round_worst_over_median", worstOverMedian);

        Startup();
        FrameDraw();

        Console.WriteLine(string.Create(Inv, $"measured in {clock.Elapsed.TotalSeconds:F0} s; load average {LoadAverage()}"));
        PrintRatios();
        return 0;
    }

    /// <summary>The bot's long round by itself, its lines as the whole run prints them.</summary>
    public static int RunSpikes()
    {
        var (spike, repeated, worstOverMedian) = BotRoundSpikes.Measure();
        Add("round_worst_tick", spike);
        Add("round_worst_tick_repeated", repeated);
        Add("round_worst_over_median", worstOverMedian);
        PrintRatios();
        return 0;
    }

    private static void PrintRatios()
    {
        foreach (var (name, value) in Ratios)
        {
            Console.WriteLine($"ratio {name} {value}");
        }
    }

    // The big fields take long to build; fewer repeats keep the run short.
    private static int Shrink(int shots) => shots >= 5000 ? 8 : Repeats;

    private static void Add(string name, double value) => Ratios.Add((name, value.ToString("F2", Inv)));

    /// <summary>
    /// A stretch of <paramref name="ticks"/> ticks of a fresh stage, the game's own hands in
    /// <paramref name="before"/> (called before each tick), against its trace replayed bare. The
    /// trace is recorded from the stage's loading on, and the replay lives the ticks that set the
    /// stage up untimed before it times the stretch, so that its bodies are made on the same ticks
    /// as the stage's and their padded boxes have the same history.
    /// </summary>
    /// <param name="build">Builds the stage, recording its physics into the recorder if one is handed.</param>
    /// <param name="fresh">Also times, beside the other two, a replay that starts at the stretch with every body new.</param>
    internal static Timing Stretch(string name, Func<PhysicsRecorder?, StageScenario> build, int ticks, int repeats, Action<StageScenario, int>? before, bool fresh = false)
    {
        var stageContacts = new ContactSum();
        var trace = StageScenario.Record(build, ticks, before, stageContacts.Watch);

        // The replay as it was first made, every body new at the stretch: its contacts are always
        // counted, its times taken only when asked for.
        var old = build(null);
        var freshTrace = PhysicsTrace.Record(old.Runtime, ticks, t =>
        {
            before?.Invoke(old, t);
            old.Runtime.RunTick();
        });

        var engine = new List<double[]>();
        var bare = new List<double[]>();
        var bareFresh = new List<double[]>();
        var (collected, slowest, slowestTick, slowestCollected) = (0, 0.0, 0, false);
        var after = trace.Ticks[^1].Bodies;
        for (var r = 0; r < repeats; r++)
        {
            var s = build(null);
            var replay = new TraceReplay(trace);
            replay.StepToMeasured();
            Settle();
            bare.Add(TimeReplay(replay, ticks));
            TraceReplay? freshReplay = null;
            if (fresh)
            {
                freshReplay = new TraceReplay(freshTrace);
                Settle();
                bareFresh.Add(TimeReplay(freshReplay, ticks));
            }

            var engineTimes = new double[ticks];
            Settle();
            for (var t = 0; t < ticks; t++)
            {
                before?.Invoke(s, t);
                var g0 = GC.CollectionCount(0);
                var e0 = ThreadClock.Now();
                s.Runtime.RunTick();
                engineTimes[t] = ThreadClock.Now() - e0;
                collected += GC.CollectionCount(0) - g0;
                if (engineTimes[t] > slowest)
                {
                    (slowest, slowestTick, slowestCollected) = (engineTimes[t], t, GC.CollectionCount(0) != g0);
                }
            }

            if (s.Scene.Physics.BodyCount != trace.BodiesLeft || replay.World.BodyList.Count != after || (freshReplay != null && freshReplay.World.BodyList.Count != after))
            {
                throw new InvalidOperationException($"{name}: the measured run left {s.Scene.Physics.BodyCount} bodies and the recorded run {trace.BodiesLeft}; the replay stepped its last with {replay.World.BodyList.Count}, the fresh replay {freshReplay?.World.BodyList.Count}, the recorded run {after}.");
            }

            engine.Add(engineTimes);
        }

        var timing = new Timing(engine, bare) { Fresh = fresh ? new Timing(engine, bareFresh) : null };
        var made = trace.Ticks.Skip(trace.Measured).Sum(static t => t.Added.Count);
        var removed = trace.Ticks.Skip(trace.Measured).Sum(static t => t.Removed.Count);
        var bodies = trace.Measured > 0 ? trace.Ticks[trace.Measured - 1].Bodies : trace.Initial.Length;
        Console.WriteLine(string.Create(Inv, $"{name}: {bodies} bodies, {made} made and {removed} removed in {ticks} ticks (after {trace.Measured} ticks of setting up, replayed untimed); per tick Draxomel {timing.Engine / ticks:F1} us, bare replay {timing.Bare / ticks:F1} us, ratio {timing.Ratio:F2}; worst / median tick {timing.WorstOverMedian:F2} (bare {timing.BareWorstOverMedian:F2})"));
        if (timing.Fresh is { } f)
        {
            Console.WriteLine(string.Create(Inv, $"  bare replay starting at the stretch, every body new: {f.Bare / ticks:F1} us a tick, ratio {f.Ratio:F2}"));
        }

        var replayContacts = ContactSum.Of(trace, ticks);
        var freshContacts = ContactSum.Of(freshTrace, ticks);
        var refiltered = trace.Ticks.Sum(static t => t.Filters.Count);
        var refitted = trace.Ticks.Sum(static t => t.Refits.Count);
        Console.WriteLine(string.Create(Inv, $"  {refiltered} filters changed and {refitted} bodies refitted in the {trace.Ticks.Length} ticks recorded"));
        Console.WriteLine(string.Create(Inv, $"  {collected / (double)repeats:F1} gen0 collections a run; the slowest tick of all, {slowest:F0} us, was tick {slowestTick}{(slowestCollected ? ", with a collection in it" : ", with no collection in it")}; bodies at the last step: {after} on every side, {trace.BodiesLeft} after the tick"));
        Console.WriteLine(string.Create(Inv, $"  contacts at the start of each step, summed over the stretch (touching in brackets): stage {stageContacts}, replay {replayContacts}, fresh replay {freshContacts}"));
        return timing;
    }

    private static double[] TimeReplay(TraceReplay replay, int ticks)
    {
        var times = new double[ticks];
        for (var t = 0; t < ticks; t++)
        {
            var b0 = ThreadClock.Now();
            replay.Step();
            times[t] = ThreadClock.Now() - b0;
        }

        return times;
    }

    /// <summary>The 30 s normal round of the BenchmarkDotNet table, headless through its buttons, against its replay.</summary>
    private static Timing Round()
    {
        var trace = NormalRound.Record();
        var engine = new List<double[]>();
        var bare = new List<double[]>();
        for (var r = 0; r < Repeats; r++)
        {
            var replay = new TraceReplay(trace);
            Settle();
            var b0 = ThreadClock.Now();
            replay.StepAll();
            bare.Add([ThreadClock.Now() - b0]);
            var (s, h) = NormalRound.Start();
            Settle();
            var e0 = ThreadClock.Now();
            NormalRound.Play(s, h);
            engine.Add([ThreadClock.Now() - e0]);
        }

        var timing = new Timing(engine, bare);
        Console.WriteLine(string.Create(Inv, $"normal round of {NormalRound.Ticks} ticks, headless: Draxomel {timing.Engine / 1000:F1} ms, bare replay of its {trace.Ticks.Sum(static t => t.Added.Count)} bodies made and {trace.Ticks.Sum(static t => t.Removed.Count)} removed {timing.Bare / 1000:F1} ms, ratio {timing.Ratio:F2}"));
        return timing;
    }

    private static void Startup()
    {
        if (!WindowHost.HasDisplay())
        {
            Skip("startup");
            return;
        }

        // The program as it ships (ReadyToRun) when a published one is named, else the one built here.
        var published = Environment.GetEnvironmentVariable("DRAXOMEL_PUBLISHED");
        foreach (var cold in (ReadOnlySpan<bool>)[false, true])
        {
            var (game, bare) = StartupTiming.Measure(11, string.IsNullOrEmpty(published) ? null : published, cold);
            Console.WriteLine(string.Create(Inv, $"start-up to the first frame, {(cold ? "cold" : "warm")} picture cache, {(string.IsNullOrEmpty(published) ? "built here (no ReadyToRun)" : "published")}: draxomel {game:F0} ms, bare Raylib {bare:F0} ms"));
            Add(cold ? "startup_cold" : "startup", game / bare);
        }
    }

    private static void FrameDraw()
    {
        if (!WindowHost.HasDisplay())
        {
            Skip("frame_draw");
            return;
        }

        var frame = new FrameDrawBenchmarks();
        frame.Open();
        try
        {
            var engine = new List<double[]>();
            var bare = new List<double[]>();
            for (var i = 0; i < 10; i++)
            {
                frame.BareDraw();
                frame.EngineDraw();
            }

            for (var r = 0; r < 25; r++)
            {
                var b0 = Stopwatch.GetTimestamp();
                for (var i = 0; i < 10; i++)
                {
                    frame.BareDraw();
                }

                bare.Add([Stopwatch.GetElapsedTime(b0).TotalMicroseconds / 10]);
                var e0 = Stopwatch.GetTimestamp();
                for (var i = 0; i < 10; i++)
                {
                    frame.EngineDraw();
                }

                engine.Add([Stopwatch.GetElapsedTime(e0).TotalMicroseconds / 10]);
            }

            var timing = new Timing(engine, bare);
            Console.WriteLine(string.Create(Inv, $"frame of the busy stage drawn: Draxomel {timing.Engine / 1000:F2} ms, bare Raylib {timing.Bare / 1000:F2} ms, ratio {timing.Ratio:F2}"));
            Add("frame_draw", timing.Ratio);
        }
        finally
        {
            frame.Close();
        }
    }

    private static void Skip(string name)
    {
        Console.WriteLine($"{name}: skipped, no display (run under xvfb-run)");
        Ratios.Add((name, "skipped (no display)"));
    }

    // Garbage left by building a stage is collected before the clock runs, for both sides alike.
    internal static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Contacts in a world before each step of a stretch, summed: all of them, and those touching.</summary>
    /// <summary>
    /// The contacts a world's steps begin with, summed: counted by a controller, which Aether runs
    /// at the start of each step once the new contacts are found, so the stage and its replay are
    /// counted at the same moment of the same steps.
    /// </summary>
    private sealed class ContactSum : nkast.Aether.Physics2D.Controllers.Controller
    {
        private int all;
        private int touching;

        /// <summary>The contacts of a replay of <paramref name="trace"/>, over the <paramref name="ticks"/> ticks measured.</summary>
        public static ContactSum Of(PhysicsTrace trace, int ticks)
        {
            var sum = new ContactSum();
            var replay = new TraceReplay(trace);
            replay.StepToMeasured();
            sum.Watch(replay.World);
            for (var t = 0; t < ticks; t++)
            {
                replay.Step();
            }

            return sum;
        }

        /// <summary>Counts the steps of <paramref name="world"/> from its next one on.</summary>
        public void Watch(nkast.Aether.Physics2D.Dynamics.World world)
        {
            if (World is null)
            {
                world.Add(this);
            }
        }

        public override void Update(float dt)
        {
            all += World.ContactCount;
            foreach (var c in World.ContactList)
            {
                if (c.IsTouching)
                {
                    touching++;
                }
            }
        }

        public override string ToString() => string.Create(Inv, $"{all} ({touching})");
    }

    /// <summary>Times per tick of each repeat, Draxomel's and the bare side's.</summary>
    internal sealed class Timing(List<double[]> engine, List<double[]> bare)
    {
        /// <summary>Median over the repeats of a whole stretch, in microseconds.</summary>
        public double Engine { get; } = Median(engine.Select(static r => r.Sum()));

        public double Bare { get; } = Median(bare.Select(static r => r.Sum()));

        public double Ratio => Engine / Bare;

        /// <summary>The stretch's slowest tick over its median tick, the median of that over the repeats.</summary>
        public double WorstOverMedian => Median(engine.Select(static r => r.Max() / Median(r)));

        public double BareWorstOverMedian => Median(bare.Select(static r => r.Max() / Median(r)));

        /// <summary>The same engine times against a replay that starts at the stretch with every body new, if it was run.</summary>
        public Timing? Fresh { get; init; }

        public double TickRatio(int tick) => Median(engine.Select(r => r[tick])) / Median(bare.Select(r => r[tick]));

        private static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }
}
