using BenchmarkDotNet.Attributes;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Benchmarks;

/// <summary>
/// One tick of the busy stage (and of the stress stages: the same plus a field of shots)
/// against one step of a bare Aether world holding the same bodies, boxes, filters and
/// velocities. Each iteration starts from a freshly built stage and runs 5 ticks of it: few
/// enough that the bare world, where nothing is ever removed, still holds what the stage holds.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(30)]
[InvocationCount(5, 1)]
public class StageTickBenchmarks
{
    private StageScenario? stage;
    private BareWorld? bare;

    /// <summary>Shots added to the busy stage: 0 is the typical stage, the others its stress versions.</summary>
    [Params(0, 1000, 2000, 5000)]
    public int ExtraShots { get; set; }

    [IterationSetup(Target = nameof(BareStep))]
    public void BuildBare()
    {
        var s = StageScenario.Typical(ExtraShots);
        bare = new BareWorld(s.Runtime.Layers, s.Runtime.PhysicsSettings.Gravity, StagePhysics.Read(s.Scene));

        // The contacts the bodies start in are made by the first steps, as the stage's own were.
        bare.Step();
        bare.Step();
    }

    [IterationSetup(Target = nameof(EngineTick))]
    public void BuildStage() => stage = StageScenario.Typical(ExtraShots);

    [Benchmark(Baseline = true)]
    public void BareStep() => bare!.Step();

    [Benchmark]
    public void EngineTick() => stage!.Runtime.RunTick();
}
