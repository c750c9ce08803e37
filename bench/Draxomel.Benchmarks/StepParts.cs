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
        for (var t = 0; t < Ticks; t++)
        {
            var t0 = ThreadClock.Now();
            if (replay is not null)
            {
                replay.Step();
            }
            else
            {
                stage!.Runtime.RunTick();
            }

            sums[0] += ThreadClock.Now() - t0;
            var step = Us(world.UpdateTime);
            sums[1] += step;
            sums[2] += Us(world.ContactsUpdateTime);
            sums[3] += Us(world.SolveUpdateTime);
            sums[4] += Us(world.ContinuousPhysicsTime);
            sums[5] += Us(world.NewContactsTime);
        }

        world.Remove(contacts);
        sums[6] = contacts.Count;

        sums[7] = sums[0] - sums[1];
        into.Add(sums);
    }

    // Aether keeps its timers in the stopwatch's ticks, stored as a TimeSpan's.
    private static double Us(TimeSpan span) => span.Ticks * 1e6 / Stopwatch.Frequency;

    // Aether runs a controller at the start of each step, once the new contacts are found: the
    // stage and its replay are counted at the same moment of the same step.
    private sealed class StepStartContacts : nkast.Aether.Physics2D.Controllers.Controller
    {
        public int Count { get; private set; }

        public override void Update(float dt) => Count += World.ContactCount;
    }

    private sealed class Parts
    {
        public static readonly string[] Names = ["whole tick", "  Aether's step", "    contacts updated", "    islands solved", "    continuous pass", "    new contacts found", "  contacts at the step's start", "  outside the step"];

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
