using System.Globalization;

namespace Draxomel.Benchmarks;

/// <summary>
/// How much of a one-tick ratio is the bare world's own phase: the burst peak's figure taken with
/// the burst on each of several ticks, beside the same ticks without it. A profiling
/// aid, not a ratio of the quick run: it reuses the quick run's stretches and prints its findings.
/// </summary>
/// <remarks>
/// A replay that starts at the stretch builds every body of the stage at once, so bodies of one
/// speed leave their padded boxes on the same steps and the bare world's cost runs in a sawtooth
/// of a few ticks; the stage's own world, built over many ticks, has no such phase, and a ratio
/// of one tick then depends on where in the sawtooth that tick falls. The quick run's replay
/// lives the stage's setting-up ticks first, its bodies made when the stage's were; both are
/// printed, that one first and the one with every body new beside it.
/// </remarks>
internal static class BurstPhases
{
    private const int Repeats = 21;
    private const int After = 5;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        const int first = 3;
        const int last = 8;

        // Compiled code only, as in the quick run: every path once, then a pause for the background compiler.
        for (var pass = 0; pass < 2; pass++)
        {
            _ = QuickRatios.Stretch("warm-up", static r => StageScenario.Typical(0, r), last + After, 3, null, fresh: true);
            _ = QuickRatios.Stretch("warm-up", static r => StageScenario.Typical(0, r), last + After, 3, Burst(first), fresh: true);
            Task.Delay(1000).GetAwaiter().GetResult();
        }

        var bursts = new List<QuickRatios.Timing>();
        for (var at = first; at <= last; at++)
        {
            bursts.Add(QuickRatios.Stretch($"burst at tick {at}", static r => StageScenario.Typical(0, r), last + After, Repeats, Burst(at), fresh: true));
        }

        // Taken after the bursts, so that it does not meet code the busy machine has not yet finished compiling.
        var quiet = QuickRatios.Stretch("no burst armed", static r => StageScenario.Typical(0, r), last + After, Repeats, null, fresh: true);
        for (var at = first; at <= last; at++)
        {
            var burst = bursts[at - first];
            Console.WriteLine(string.Create(inv, $"tick {at}: with the burst on it {burst.TickRatio(at):F2}, without it {quiet.TickRatio(at):F2}; the stretch around it {burst.Ratio:F2} | replay with every body new: {burst.Fresh!.TickRatio(at):F2}, without it {quiet.Fresh!.TickRatio(at):F2}; the stretch {burst.Fresh.Ratio:F2}"));
        }

        return 0;
    }

    private static Action<StageScenario, int> Burst(int at) => (s, t) =>
    {
        if (t == at)
        {
            s.ArmBurst();
            s.User.iniSPAtk();
        }
    };
}
