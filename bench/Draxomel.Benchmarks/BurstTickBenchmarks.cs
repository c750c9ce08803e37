using BenchmarkDotNet.Attributes;

namespace Draxomel.Benchmarks;

/// <summary>
/// The burst peak: on one tick every enemy fires its long and short shot, the player and both
/// emitters fire, and the special attack's rain comes down. The bare side replays the physics of
/// that very tick (<see cref="PhysicsTrace"/>): the same new bodies, the same removals, one step.
/// The trace is recorded from the stage's loading on and the replay lives the setting up untimed,
/// so its bodies and their padded boxes have the stage's history; both sides then run a few
/// ticks more before the burst, as the quick run does.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(20)]
[IterationCount(40)]
[InvocationCount(1, 1)]
public class BurstTickBenchmarks
{
    private const int Before = 5;

    private StageScenario? stage;
    private PhysicsTrace? trace;
    private TraceReplay? bare;

    [GlobalSetup]
    public void RecordBurst()
    {
        trace = StageScenario.Record(static r => StageScenario.Typical(0, r), Before + 1, static (s, t) =>
        {
            if (t == Before)
            {
                Arm(s);
            }
        });
        Warm.Up(() =>
        {
            BuildStage();
            EngineBurst();
            BuildBare();
            BareBurst();
        });
    }

    [IterationSetup(Target = nameof(BareBurst))]
    public void BuildBare()
    {
        bare = new TraceReplay(trace!);
        bare.StepToMeasured();
        for (var i = 0; i < Before; i++)
        {
            bare.Step();
        }
    }

    [IterationSetup(Target = nameof(EngineBurst))]
    public void BuildStage()
    {
        stage = StageScenario.Typical();
        stage.Ticks(Before);
        Arm(stage);
    }

    [Benchmark(Baseline = true)]
    public void BareBurst() => bare!.Step();

    [Benchmark]
    public void EngineBurst() => stage!.Runtime.RunTick();

    /// <summary>The press that lets the rain go, and every counter set to fire on the next tick.</summary>
    private static void Arm(StageScenario s)
    {
        s.ArmBurst();
        s.User.iniSPAtk();
    }
}
