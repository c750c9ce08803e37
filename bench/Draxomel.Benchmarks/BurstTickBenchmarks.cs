using BenchmarkDotNet.Attributes;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Benchmarks;

/// <summary>
/// The burst peak: on one tick every enemy fires its long and short shot, the player and both
/// emitters fire, and the special attack's rain comes down. The bare side makes the same new
/// bodies in a bare world holding the stage's bodies, then steps it once.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(40)]
[InvocationCount(1, 1)]
public class BurstTickBenchmarks
{
    private StageScenario? stage;
    private BareWorld? bare;
    private List<BodyPlan> burst = [];

    [GlobalSetup]
    public void FindBurst()
    {
        // A dry run tells which bodies the burst makes.
        var s = StageScenario.Typical();
        s.ArmBurst();
        var before = StagePhysics.Snapshot(s.Scene);
        Fire(s);
        burst = StagePhysics.Added(s.Scene, before);
    }

    [IterationSetup(Target = nameof(BareBurst))]
    public void BuildBare()
    {
        var s = StageScenario.Typical();
        bare = new BareWorld(s.Runtime.Layers, s.Runtime.PhysicsSettings.Gravity, StagePhysics.Read(s.Scene));
        bare.Step();
        bare.Step();
    }

    [IterationSetup(Target = nameof(EngineBurst))]
    public void BuildStage()
    {
        stage = StageScenario.Typical();
        stage.ArmBurst();
    }

    [Benchmark(Baseline = true)]
    public void BareBurst()
    {
        foreach (var plan in burst)
        {
            bare!.Add(plan);
        }

        bare!.Step();
    }

    /// <summary>The press that lets the rain go, then the tick in which everything else fires.</summary>
    [Benchmark]
    public void EngineBurst() => Fire(stage!);

    private static void Fire(StageScenario s)
    {
        s.User.iniSPAtk();
        s.Runtime.RunTick();
    }
}
