using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;
using Draxomel.Game;

namespace Draxomel.Benchmarks;

/// <summary>
/// Per-tick figures that a benchmark's averages hide: the bytes a tick allocates outside the
/// physics step, and the slowest tick of a busy stretch against its median tick.
/// </summary>
/// <remarks>
/// Allocation is counted with <see cref="GC.GetAllocatedBytesForCurrentThread"/> around many
/// ticks; a bare world replaying the same ticks' physics (bodies made and removed included) is
/// stepped as often and its bytes are taken off, so what is left is what the engine and the game
/// allocate around the physics.
/// </remarks>
internal static class TickProfile
{
    private const int QuietTicks = 40;
    private const int TypicalTicks = 25;
    private const int StretchTicks = 600;
    private const int Runs = 5;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;

        // One of each first, so that the figures below are of compiled code.
        _ = Measure(static () => StageScenario.Quiet(), QuietTicks);
        _ = Measure(static () => StageScenario.Typical(), TypicalTicks);

        foreach (var extra in (ReadOnlySpan<int>)[0, 1000, 2000, 5000])
        {
            var stage = StageScenario.Typical(extra);
            var items = new FrameBuilder();
            items.Build(stage.Scene);
            Console.WriteLine(string.Create(inv, $"busy stage + {extra} shots: {stage.Scene.Physics.BodyCount} bodies, {stage.Scene.Objects.Count()} objects, {items.Items.Length} draw items"));
        }

        Console.WriteLine("steady tick (nothing spawned): " + Measure(static () => StageScenario.Quiet(), QuietTicks));
        var busy = Measure(static () => StageScenario.Typical(), TypicalTicks);
        Console.WriteLine("busy tick (with its spawns): " + busy);
        Console.WriteLine(string.Create(inv, $"  that is {busy.Outside * TypicalTicks / Math.Max(1, busy.Spawned):F0} B outside physics per object spawned"));

        foreach (var name in (ReadOnlySpan<string>)["shootObj", "enemyLongShot", "subShotObj", "shootSPObj", "impactEffect", "charEffectObj", "enemyObj"])
        {
            Console.WriteLine(string.Create(inv, $"  spawn_copy {name}: {SpawnBytes(name):F0} B"));
        }

        var medians = new List<double>();
        var worsts = new List<double>();
        var p99s = new List<double>();
        var gcs = 0;
        for (var run = 0; run < Runs; run++)
        {
            var (median, p99, worst, worstTick, gen0, pauseMs) = Stretch();
            medians.Add(median);
            p99s.Add(p99);
            worsts.Add(worst);
            gcs += gen0;
            Console.WriteLine(string.Create(inv, $"  stretch {run + 1}: median {median:F1} us, p99 {p99:F1} us, worst {worst:F1} us (tick {worstTick}), gen0 collections {gen0}, GC pause {pauseMs:F2} ms"));
        }

        var m = Median(medians);
        var w = Median(worsts);
        Console.WriteLine(string.Create(inv, $"busy stretch of {StretchTicks} ticks: median tick {m:F1} us, p99 {Median(p99s):F1} us, worst tick {w:F1} us, worst / median {w / m:F2}, gen0 collections per stretch {gcs / (double)Runs:F1}"));
        return 0;
    }

    private static Allocation Measure(Func<StageScenario> build, int ticks)
    {
        // The bare world replays the same ticks' physics, from a stage of the same seed; a few
        // unmeasured ticks first fill both worlds' pools.
        const int fill = 5;
        var bare = new TraceReplay(PhysicsTrace.Record(build().Runtime, fill + ticks));
        for (var i = 0; i < fill; i++)
        {
            bare.Step();
        }

        var b0 = GC.GetAllocatedBytesForCurrentThread();
        bare.StepAll();
        var bareBytes = GC.GetAllocatedBytesForCurrentThread() - b0;

        var s = build();
        s.Ticks(fill);
        var seen = new HashSet<GameObject>(s.Scene.Objects);
        var spawned = 0;
        long tickBytes = 0;
        var physics = s.Scene.Physics;
        var p0 = physics.StepAllocatedBytes;
        for (var i = 0; i < ticks; i++)
        {
            var e0 = GC.GetAllocatedBytesForCurrentThread();
            s.Runtime.RunTick();
            tickBytes += GC.GetAllocatedBytesForCurrentThread() - e0;

            // Counted between the measured ticks: the walk allocates.
            foreach (var o in s.Scene.Objects)
            {
                if (seen.Add(o))
                {
                    spawned++;
                }
            }
        }

        return new Allocation(tickBytes / (double)ticks, (physics.StepAllocatedBytes - p0) / (double)ticks, bareBytes / (double)ticks, spawned);
    }

    private readonly record struct Allocation(double Tick, double Step, double Bare, int Spawned)
    {
        public double Outside => Tick - Step;

        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"{Tick:F1} B/tick, of which the physics step {Step:F1} B (a bare world replaying the same ticks: {Bare:F1} B); outside the physics step {Outside:F1} B/tick (tick less the bare step: {Tick - Bare:F1} B); {Spawned} objects spawned");
    }

    private static double SpawnBytes(string template)
    {
        var s = StageScenario.Boot();
        var t = s.Scene.Templates[template];
        s.Runtime.SpawnCopy(t, new Vector3(5, 3, -3));
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        const int n = 20;
        for (var i = 0; i < n; i++)
        {
            s.Runtime.SpawnCopy(t, new Vector3(-10 + i, 3, -3));
        }

        return (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)n;
    }

    /// <summary>
    /// A busy stretch of a round, played by <see cref="StageScenario.KeepBusy"/>.
    /// </summary>
    private static (double Median, double P99, double Worst, int WorstTick, int Gen0, double PauseMs) Stretch()
    {
        var s = StageScenario.Typical();
        var times = new double[StretchTicks];
        var gen0 = GC.CollectionCount(0);
        var pause = GC.GetTotalPauseDuration();
        for (var t = 0; t < StretchTicks; t++)
        {
            s.KeepBusy(t);
            var start = Stopwatch.GetTimestamp();
            s.Runtime.RunTick();
            times[t] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        gen0 = GC.CollectionCount(0) - gen0;
        var pauseMs = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
        var worstTick = Array.IndexOf(times, times.Max());
        var sorted = times.Order().ToArray();
        return (sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)], sorted[^1], worstTick, gen0, pauseMs);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
