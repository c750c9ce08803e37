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
/// other. Stretches span many periods of the physics' own sawtooth (bodies made together leave
/// their padded boxes together, every few steps), so no phase of it decides a ratio.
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
            _ = Stretch("warm-up", () => StageScenario.Typical(), BusyTicks, 2, null);
            _ = Stretch("warm-up", () => StageScenario.Typical(1000), StressTicks, 1, null);
            _ = Stretch("warm-up", () => StageScenario.Typical(), StretchTicks, 1, static (s, t) => s.KeepBusy(t));
            var (session, host) = NormalRound.Start();
            NormalRound.Play(session, host);
            Task.Delay(1000).GetAwaiter().GetResult();
        }

        var busy = Stretch("busy stage", () => StageScenario.Typical(), BusyTicks, Repeats, null);
        Add("busy_tick", busy.Ratio);
        foreach (var shots in (ReadOnlySpan<int>)[1000, 2000, 5000])
        {
            Add($"stress_{shots}", Stretch($"busy stage + {shots} shots", () => StageScenario.Typical(shots), StressTicks, Shrink(shots), null).Ratio);
        }

        var burst = Stretch("burst peak", () => StageScenario.Typical(), BurstAt + 5, Repeats * 2, static (s, t) =>
        {
            if (t == BurstAt)
            {
                s.ArmBurst();
                s.User.iniSPAtk();
            }
        });
        Add("burst_peak", burst.TickRatio(BurstAt));

        var stretch = Stretch("busy stretch", () => StageScenario.Typical(), StretchTicks, 7, static (s, t) => s.KeepBusy(t));
        Add("busy_stretch", stretch.Ratio);
        Add("worst_tick", stretch.WorstOverMedian);

        var round = Round();
        Add("round", round.Ratio);
        Add("headless_speed", NormalRound.Ticks / (round.Engine / 1e6) / Runtime.TicksPerSecond);
        var (spike, worstOverMedian) = BotRoundSpikes.Measure();
        Add("round_worst_tick", spike);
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
        var (spike, worstOverMedian) = BotRoundSpikes.Measure();
        Add("round_worst_tick", spike);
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
    /// <paramref name="before"/> (called before each tick), against its trace replayed bare.
    /// </summary>
    internal static Timing Stretch(string name, Func<StageScenario> build, int ticks, int repeats, Action<StageScenario, int>? before)
    {
        var recorded = build();
        var trace = PhysicsTrace.Record(recorded.Runtime, ticks, t =>
        {
            before?.Invoke(recorded, t);
            recorded.Runtime.RunTick();
        });

        var engine = new List<double[]>();
        var bare = new List<double[]>();
        var (collected, slowest, slowestTick, slowestCollected) = (0, 0.0, 0, false);
        var contacts = (Stage: 0, Bare: 0);
        for (var r = 0; r < repeats; r++)
        {
            var s = build();
            var replay = new TraceReplay(trace);
            var bareTimes = new double[ticks];
            Settle();
            for (var t = 0; t < ticks; t++)
            {
                var b0 = ThreadClock.Now();
                replay.Step();
                bareTimes[t] = ThreadClock.Now() - b0;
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

            if (s.Scene.Physics.BodyCount != trace.Ticks[^1].BodiesAfter || replay.World.BodyList.Count != trace.Ticks[^1].BodiesAfter)
            {
                throw new InvalidOperationException($"{name}: the measured run left {s.Scene.Physics.BodyCount} bodies and the replay {replay.World.BodyList.Count}, the recorded run {trace.Ticks[^1].BodiesAfter}.");
            }

            engine.Add(engineTimes);
            bare.Add(bareTimes);
            contacts = (PhysicsTrace.WorldOf(s.Runtime).ContactCount, replay.World.ContactCount);
        }

        var timing = new Timing(engine, bare);
        var made = trace.Ticks.Sum(static t => t.Added.Count);
        var removed = trace.Ticks.Sum(static t => t.Removed.Count);
        Console.WriteLine(string.Create(Inv, $"{name}: {trace.Initial.Length} bodies, {made} made and {removed} removed in {ticks} ticks; per tick Draxomel {timing.Engine / ticks:F1} us, bare replay {timing.Bare / ticks:F1} us, ratio {timing.Ratio:F2}; worst / median tick {timing.WorstOverMedian:F2} (bare {timing.BareWorstOverMedian:F2})"));
        Console.WriteLine(string.Create(Inv, $"  {collected / (double)repeats:F1} gen0 collections a run; the slowest tick of all, {slowest:F0} us, was tick {slowestTick}{(slowestCollected ? ", with a collection in it" : ", with no collection in it")}; contacts at the end: stage {contacts.Stage}, replay {contacts.Bare}"));
        return timing;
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

        public double TickRatio(int tick) => Median(engine.Select(r => r[tick])) / Median(bare.Select(r => r[tick]));

        private static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }
}
