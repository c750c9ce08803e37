using System.Diagnostics;
using System.Globalization;
using nkast.Aether.Physics2D.Dynamics;

namespace Draxomel.Benchmarks;

/// <summary>
/// Where the busy stage's tick spends its time against the bare replay of its physics: Aether's
/// own timers split each world's step into its phases (contacts updated, islands solved, the
/// continuous pass, new contacts found), and what is left of a tick is the work around the step.
/// A third column replays the same physics with the bodies made apart in memory, as a game's
/// objects sit between the bodies it makes, to show what the layout alone costs the step.
/// </summary>
internal static class StepParts
{
    private const int Ticks = 60;
    private const int Repeats = 21;

    // About what one copy of a shot holds outside its body: its object, components and lists.
    private const int SpreadBytes = 3 << 10;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run()
    {
        var trace = StageScenario.Record(static r => StageScenario.Typical(0, r), Ticks, null);
        var stage = new Parts();
        var bare = new Parts();
        var spread = new Parts();
        for (var pass = 0; pass < 2; pass++)
        {
            // The first pass compiles and is thrown away; the second pass is measured.
            var repeats = pass == 0 ? 3 : Repeats;
            foreach (var p in (ReadOnlySpan<Parts>)[stage, bare, spread])
            {
                p.Clear();
            }

            for (var r = 0; r < repeats; r++)
            {
                var s = StageScenario.Typical(0, null);
                Time(bare, new TraceReplay(trace), null);
                Time(spread, new TraceReplay(trace, SpreadBytes), null);
                Time(stage, null, s);
            }
        }

        Console.WriteLine(string.Create(Inv, $"busy stage, {Ticks} ticks, median of {Repeats} runs, us a tick ({ThreadClock.Name} for the whole tick, Aether's timers for its step's phases):"));
        Console.WriteLine(string.Create(Inv, $"  {"",-32}{"Draxomel",10}{"bare",10}{"bare, apart",13}"));
        foreach (var (name, i) in Parts.Names.Select(static (n, i) => (n, i)))
        {
            Console.WriteLine(string.Create(Inv, $"  {name,-32}{stage.Median(i),10:F1}{bare.Median(i),10:F1}{spread.Median(i),13:F1}"));
        }

        // What the tick's pass walks once the stretch is over: the components that answer the tick.
        var last = StageScenario.Typical(0, null);
        last.Ticks(Ticks);
        var ticking = last.Scene.Ticking;
        var (dead, off) = (0, 0);
        var live = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < ticking.Count; i++)
        {
            var c = ticking.ItemAt(i, out var stamp);
            if (stamp < 0 || !c.LiveAs(stamp))
            {
                dead++;
            }
            else if (!c.Object.ActiveInHierarchy)
            {
                off++;
            }
            else
            {
                live[c.GetType().Name] = live.GetValueOrDefault(c.GetType().Name) + 1;
            }
        }

        Console.WriteLine(string.Create(Inv, $"the tick's pass after the stretch: {ticking.Count} entries, {dead} of them dead (the list closes up when half is), {off} switched off, {live.Values.Sum()} live: {string.Join(", ", live.OrderByDescending(static e => e.Value).Select(static e => $"{e.Key} {e.Value}"))}"));
        return 0;
    }

    private static void Time(Parts into, TraceReplay? replay, StageScenario? stage)
    {
        var world = replay?.World ?? PhysicsTrace.WorldOf(stage!.Runtime);
        replay?.StepToMeasured();
        QuickRatios.Settle();
        var sums = new double[Parts.Names.Length];
        var contacts = new StepStartContacts();
        world.Add(contacts);
        var sides = new Sides();
        if (stage is not null)
        {
            stage.Scene.Physics.Watch = sides;
        }

        for (var t = 0; t < Ticks; t++)
        {
            var w0 = Stopwatch.GetTimestamp();
            var t0 = ThreadClock.Now();
            if (replay is not null)
            {
                replay.Step();
            }
            else
            {
                stage!.Runtime.RunTick();
            }

            var end = ThreadClock.Now();
            var wEnd = Stopwatch.GetTimestamp();
            sums[0] += end - t0;
            var step = Us(world.UpdateTime);
            sums[1] += step;

            // The replay does all its own work before its step.
            sums[8] += stage is null ? end - t0 - step : WallUs(sides.Before - w0);
            sums[9] += stage is null ? 0 : WallUs(wEnd - sides.After);
            sums[2] += Us(world.ContactsUpdateTime);
            sums[3] += Us(world.SolveUpdateTime);
            sums[4] += Us(world.ContinuousPhysicsTime);
            sums[5] += Us(world.NewContactsTime);
        }

        if (stage is not null)
        {
            stage.Scene.Physics.Watch = null;
        }

        world.Remove(contacts);
        sums[6] = contacts.Count;

        sums[7] = sums[0] - sums[1];
        into.Add(sums);
    }

    private static double WallUs(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    // Aether keeps its timers in the stopwatch's ticks, stored as a TimeSpan's.
    private static double Us(TimeSpan span) => span.Ticks * 1e6 / Stopwatch.Frequency;

    // The engine tells its watch on either side of the step: the tick's own work before it (the
    // starts, the pass over the ticking components, tasks, animators) and after it (the starts of
    // what was spawned, the contacts handed out, the removals). Timed by the wall clock, which is
    // read without entering the kernel, where the thread's CPU time is a system call (about 1 us).
    private sealed class Sides : Draxomel.Engine.Physics.IStepWatch
    {
        public long Before { get; private set; }

        public long After { get; private set; }

        public void BeforeStep() => Before = Stopwatch.GetTimestamp();

        public void AfterStep() => After = Stopwatch.GetTimestamp();
    }

    // Aether runs a controller at the start of each step, once the new contacts are found: the
    // stage and its replay are counted at the same moment of the same step.
    private sealed class StepStartContacts : nkast.Aether.Physics2D.Controllers.Controller
    {
        public int Count { get; private set; }

        public override void Update(float dt) => Count += World.ContactCount;
    }

    private sealed class Parts
    {
        public static readonly string[] Names = ["whole tick", "  Aether's step", "    contacts updated", "    islands solved", "    continuous pass", "    new contacts found", "  contacts at the step's start", "  outside the step", "    before it, wall clock (the tick's pass)", "    after it, wall clock (contacts, removals)"];

        private readonly List<double[]> runs = [];

        public void Clear() => runs.Clear();

        public void Add(double[] sums) => runs.Add([.. sums.Select(static v => v / Ticks)]);

        public double Median(int part)
        {
            var sorted = runs.Select(r => r[part]).Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }
}
