/*
 * Picks one measurement per run by exact match on the first argument; a named mode's result
 * becomes the process exit code.
 */
using BenchmarkDotNet.Running;

namespace Draxomel.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The modes that time whole processes or single ticks run by themselves; everything
        // else is BenchmarkDotNet's command line (--filter, --list, ...).
        switch (args.FirstOrDefault())
        {
            case "--bare-window":
                return BareWindow.Run();
            // The mode's own name is dropped, so "--startup x y" hands over just x and y.
            case "--startup":
                return StartupTiming.Run(args.Skip(1).ToArray());
            case "--quick":
                return QuickRatios.Run();
            case "--spikes":
                return QuickRatios.RunSpikes();
            case "--scaling":
                return ScalingTable.Run();
            case "--burst-phases":
                return BurstPhases.Run();
            case "--step-parts":
                return StepParts.Run();
            case "--ticks":
                return TickProfile.Run();
            // No arguments also lands here, as FirstOrDefault gives null. Run's summaries are
            // discarded, so they don't affect the exit code.
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
