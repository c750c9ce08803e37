using BenchmarkDotNet.Attributes;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Physics;

namespace Draxomel.Benchmarks;

/// <summary>
/// Headless speed: 30 s of game time (1500 ticks) of a normal round, played through the
/// buttons, run as the headless program runs it. The bare side steps a bare world holding the
/// round's bodies at its middle as many times.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(10)]
[InvocationCount(1, 1)]
public class RoundBenchmarks
{
    private (Draxomel.Game.GameSession Session, Draxomel.Engine.Hosting.HeadlessHost Host) round;
    private BareWorld? bare;

    [IterationSetup(Target = nameof(BareSteps))]
    public void BuildBare()
    {
        var (session, host) = NormalRound.Start();
        host.Run(NormalRound.Ticks / 2);
        var rt = session.Runtime;
        bare = new BareWorld(rt.Layers, rt.PhysicsSettings.Gravity, StagePhysics.Read(rt.Scene));
    }

    [IterationSetup(Target = nameof(HeadlessRound))]
    public void BuildRound() => round = NormalRound.Start();

    [Benchmark(Baseline = true)]
    public void BareSteps()
    {
        for (var i = 0; i < NormalRound.Ticks; i++)
        {
            bare!.Step();
        }
    }

    [Benchmark]
    public void HeadlessRound() => NormalRound.Play(round.Session, round.Host);
}
