using BenchmarkDotNet.Attributes;

namespace Draxomel.Benchmarks;

/// <summary>
/// Headless speed: 30 s of game time (1500 ticks) of a normal round, played through the
/// buttons, run as the headless program runs it. The bare side replays the round's physics
/// (<see cref="PhysicsTrace"/>, recorded from the same round): the bodies made and removed by
/// the spawner, the shots and the effects, and the velocities the game gave them.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(15)]
[IterationCount(10)]
[InvocationCount(1, 1)]
public class RoundBenchmarks
{
    private (Draxomel.Game.GameSession Session, Draxomel.Engine.Hosting.HeadlessHost Host) round;
    private PhysicsTrace? trace;
    private TraceReplay? bare;

    [GlobalSetup]
    public void RecordRound()
    {
        trace = NormalRound.Record();
        Warm.Up(() =>
        {
            var (session, host) = NormalRound.Start();
            NormalRound.Play(session, host);
            new TraceReplay(trace).StepAll();
        });
    }

    [IterationSetup(Target = nameof(BareSteps))]
    public void BuildBare() => bare = new TraceReplay(trace!);

    [IterationSetup(Target = nameof(HeadlessRound))]
    public void BuildRound() => round = NormalRound.Start();

    [Benchmark(Baseline = true)]
    public void BareSteps() => bare!.StepAll();

    [Benchmark]
    public void HeadlessRound() => NormalRound.Play(round.Session, round.Host);
}
