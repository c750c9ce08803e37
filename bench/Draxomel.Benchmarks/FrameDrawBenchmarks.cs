using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Draxomel.Desktop;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Benchmarks;

/// <summary>
/// One frame of the busy stage drawn by the program's renderer into its virtual screen and shown
/// through the letterbox, against bare Raylib drawing the same sprites and labels, with the same
/// textures, into a render texture shown through the same letterbox.
/// </summary>
/// <remarks>
/// Needs a display (run it under xvfb-run). The window is opened in the benchmark's own process,
/// so this class runs in-process; no frame rate cap is set, so a frame is the drawing alone.
/// </remarks>
[InProcess]
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(20)]
public class FrameDrawBenchmarks
{
    private readonly FrameBuilder frame = new();
    private SceneRenderer? renderer;
    private RenderTexture2D bareScreen;
    private BareSprite[] sprites = [];
    private BareLabel[] labels = [];
    private Raylib_cs.Color bareBackground;

    /// <summary>Sprites and labels in the frame.</summary>
    public int ItemCount => sprites.Length + labels.Length;

    [GlobalSetup]
    public void Open()
    {
        // Without a display the window library crashes the process instead of failing.
        if (!WindowHost.HasDisplay())
        {
            throw new InvalidOperationException("The frame benchmark needs a display: run it under xvfb-run.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(FrameBuilder.Width, FrameBuilder.Height, "draxomel bench");
        var stage = StageScenario.Typical();
        frame.Build(stage.Scene);
        renderer = new SceneRenderer(stage.Runtime.Resources);

        // The first draw uploads every texture; the bare side draws the same uploaded ones.
        renderer.Draw(frame, Box());
        bareScreen = Raylib.LoadRenderTexture(FrameBuilder.Width, FrameBuilder.Height);
        Raylib.SetTextureFilter(bareScreen.Texture, TextureFilter.Bilinear);
        (sprites, labels) = BareSprite.From(frame);
        var bg = frame.Background;
        bareBackground = new Raylib_cs.Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)(bg.A * 255));
        Console.WriteLine($"// frame of the busy stage: {sprites.Length} sprites, {labels.Length} labels");
    }

    [GlobalCleanup]
    public void Close()
    {
        Raylib.UnloadRenderTexture(bareScreen);
        renderer?.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareDraw()
    {
        var font = Raylib.GetFontDefault();
        Raylib.BeginTextureMode(bareScreen);
        Raylib.ClearBackground(bareBackground);
        foreach (ref readonly var s in sprites.AsSpan())
        {
            Raylib.DrawTexturePro(s.Texture, s.Source, s.Destination, Vector2.Zero, 0, s.Tint);
        }

        foreach (ref readonly var l in labels.AsSpan())
        {
            Raylib.DrawTextEx(font, l.Text, l.Position, l.Size, l.Size / 10, l.Tint);
        }

        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(bareScreen.Texture, new Rectangle(0, 0, FrameBuilder.Width, -FrameBuilder.Height), Box().Destination, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EngineDraw() => renderer!.Draw(frame, Box());

    private static Letterbox Box() => Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
}
