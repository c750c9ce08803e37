using BenchmarkDotNet.Attributes;

namespace Draxomel.Benchmarks;

/// <summary>
/// One tick of the busy stage (and of the stress stages: the same plus a field of shots)
/// against a bare Aether world replaying the physics of the same ticks: the same bodies made,
/// moved and removed (<see cref="PhysicsTrace"/>), recorded from the stage's loading on: the
/// replay lives the ticks that set the stage up before its iteration starts, so its bodies are
/// made on the ticks the stage's were and their padded boxes have the same history. Each
/// iteration starts from a freshly built stage and runs 30 ticks of it.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(15)]
[IterationCount(20)]
[InvocationCount(Ticks, 1)]
public class StageTickBenchmarks
{
    private const int Ticks = 30;

    private StageScenario? stage;
    private PhysicsTrace? trace;
    private TraceReplay? bare;

    /// <summary>Shots added to the busy stage: 0 is the typical stage, the others its stress versions.</summary>
    [Params(0, 1000, 2000, 5000)]
    public int ExtraShots { get; set; }

    [GlobalSetup]
    public void RecordTicks()
    {
        trace = StageScenario.Record(r => StageScenario.Typical(ExtraShots, r), Ticks, null);
        Warm.Up(() =>
        {
            StageScenario.Typical(ExtraShots).Ticks(Ticks);
            var replay = new TraceReplay(trace);
            replay.StepToMeasured();
            replay.StepAll();
        });
    }

    [IterationSetup(Target = nameof(BareStep))]
    public void BuildBare()
    {
        bare = new TraceReplay(trace!);
        bare.StepToMeasured();
    }

    [IterationSetup(Target = nameof(EngineTick))]
    public void BuildStage() => stage = StageScenario.Typical(ExtraShots);

    [Benchmark(Baseline = true)]
    public void BareStep() => bare!.Step();

    [Benchmark]
    public void EngineTick() => stage!.Runtime.RunTick();
}
