using System.Numerics;
using BenchmarkDotNet.Attributes;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Benchmarks;

/// <summary>
/// The CPU side of a frame: <see cref="FrameBuilder.Build"/> walking the busy stage's scene into
/// a sorted draw list, against a bare loop that turns a flat array of the same sprites (world
/// position, depth, size) into screen rectangles and sorts them back to front.
/// </summary>
[MemoryDiagnoser]
public class FrameBuildBenchmarks
{
    private readonly FrameBuilder frame = new();
    private StageScenario? stage;
    private FlatSprite[] flat = [];
    private ScreenRect[] rects = [];
    private (float Z, int Order)[] keys = [];
    private float pixelsPerUnit;
    private Vector2 centre;

    [GlobalSetup]
    public void Build()
    {
        stage = StageScenario.Typical();
        frame.Build(stage.Scene);
        pixelsPerUnit = frame.PixelsPerUnit;
        centre = frame.ViewCentre;

        // The same sprites, as a program with no scene graph would hold them.
        var list = new List<FlatSprite>();
        foreach (ref readonly var item in frame.Items)
        {
            var world = frame.ScreenToWorld(item.Centre);
            list.Add(new FlatSprite(new Vector3(world, item.Z), item.Width / pixelsPerUnit, item.Height / pixelsPerUnit, item.Mirrored));
        }

        flat = [.. list];
        rects = new ScreenRect[flat.Length];
        keys = new (float, int)[flat.Length];
    }

    [Benchmark(Baseline = true)]
    public void BareBuild()
    {
        for (var i = 0; i < flat.Length; i++)
        {
            ref readonly var s = ref flat[i];
            var w = s.Width * pixelsPerUnit;
            var h = s.Height * pixelsPerUnit;
            var x = (FrameBuilder.Width / 2f) + ((s.Position.X - centre.X) * pixelsPerUnit);
            var y = (FrameBuilder.Height / 2f) - ((s.Position.Y - centre.Y) * pixelsPerUnit);
            rects[i] = new ScreenRect(x - (w / 2), y - (h / 2), w, h, s.Mirrored);
            keys[i] = (-s.Position.Z, i);
        }

        keys.AsSpan().Sort();
    }

    [Benchmark]
    public void EngineBuild() => frame.Build(stage!.Scene);

    private readonly record struct FlatSprite(Vector3 Position, float Width, float Height, bool Mirrored);

    private readonly record struct ScreenRect(float X, float Y, float Width, float Height, bool Mirrored);
}
