using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// The desktop window: runs a booted <see cref="Runtime"/> frame by frame, draws its scene on a
/// 1280 × 720 virtual screen shown letterboxed, and feeds it the keyboard and the mouse.
/// </summary>
/// <remarks>
/// A frame: the clocks of the ad client and the share notice → input (presses at once, see
/// <see cref="InputRouter"/>; then the gamepad) → the ticks the elapsed time owes and the frame
/// callbacks → the sounds they made → draw (the scene, the keyboard focus, the share notice, the
/// window's own panels) → end-of-frame tasks. While an interstitial is up the game stands
/// still, frames and all: the window only draws the ad over the last scene and hands it the
/// input, until it is closed. (Ticks already owed in the frame that put it up still run.) The
/// controls panel and the pause while the window is in the background (see
/// <see cref="WindowComforts"/>) stand the game still the same way. The run ends when the window
/// is closed, the game quits, or the requested number of frames (and screenshot) is done.
/// </remarks>
internal static class WindowHost
{
    // After a stall (a dragged or minimised window) the game catches up at most this much.
    private const float MaxFrameSeconds = 0.25f;

    /// <summary>Whether a window can be opened at all: without a display raylib crashes in its first call.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <returns>0 when the run ended normally, 1 when no window could be had or the screenshot failed.</returns>
    public static int Run(Runtime runtime, WindowOptions options)
    {
        if (!runtime.HasScene)
        {
            throw new InvalidOperationException("Boot the runtime before opening its window.");
        }

        if (!HasDisplay())
        {
            Console.Error.WriteLine("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset).");
            return 1;
        }

        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        Raylib.SetWindowMinSize(FrameBuilder.Width / 4, FrameBuilder.Height / 4);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var result = 0;
        var frame = new FrameBuilder { Blend = new TickBlend() };
        var juice = new Juice();
        var juiceView = new JuiceView(juice);
        var focus = new FocusRing(runtime);
        var input = new InputRouter(focus);
        input.FullscreenToggled += Raylib.ToggleBorderlessWindowed;
        var comforts = new WindowComforts(runtime, focus, input, options);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var ads = options.Ads;
        var sheet = options.ShareSheet;
        var interstitial = new InterstitialView(runtime.Resources);
        using (var renderer = new SceneRenderer(runtime.Resources))
        {
            var framesToRun = options.ScreenshotPath is null ? options.Frames : Math.Max(1, options.Frames);
            var framesDone = 0;
            var box = Letterbox.For(options.Width, options.Height);
            void DrawOverlays()
            {
                if (ads is { Showing: true })
                {
                    interstitial.Draw(renderer, ads, box);
                    return;
                }

                FocusFrame.Draw(frame, focus.Current, Raylib.GetTime());
                if (sheet is not null)
                {
                    ShareNoticeView.Draw(renderer, sheet);
                }
            }

            void DrawAllOverlays()
            {
                DrawOverlays();
                comforts.Draw(renderer);

                // Says for as long as the window is open that nothing it does is saved.
                if (options.Notice is { } notice)
                {
                    renderer.DrawText(notice, new System.Numerics.Vector2(FrameBuilder.Width / 2f, FrameBuilder.Height - 20), 20, OverlayColors.Gold, edge: OverlayColors.Night);
                }
            }

            var overlays = DrawAllOverlays;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                box = Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                var dt = MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                var held = comforts.HoldsGame();
                if (!held)
                {
                    ads?.Advance(dt);
                    sheet?.Advance(dt);
                }

                var ranGame = false;
                if (options.Replay is { } replay)
                {
                    // A replay owes nothing to real time: it steps as it was recorded, and the player's input is not read.
                    if (!replay.AdvanceFrame(runtime))
                    {
                        break;
                    }

                    frame.Build(runtime.Scene);
                    juice.Observe(runtime.Scene, dt);
                    juiceView.Advance(dt);
                    ranGame = true;
                }
                else if (held)
                {
                    // The window's own panel has read this frame's input; the scene stays as last drawn.
                }
                else if (ads is { Showing: true })
                {
                    // The bot, as a person would, closes the interstitial once its close button is there.
                    if (options.Bot is not null)
                    {
                        ads.Close();
                    }

                    interstitial.HandleInput(ads, box, Raylib.ToggleBorderlessWindowed);
                }
                else
                {
                    options.Bot?.Step();
                    input.Poll(runtime, frame.ScreenToWorld(box.ToVirtual(Raylib.GetMousePosition())));
                    comforts.PollPad(dt);
                    if (runtime.QuitRequested)
                    {
                        break;
                    }

                    runtime.AdvanceFrame(dt * Runtime.TicksPerSecond);
                    comforts.Heard(runtime.Scene);
                    frame.Build(runtime.Scene);
                    juice.Observe(runtime.Scene, dt);
                    juiceView.Advance(dt);
                    ranGame = true;
                }

                // Under an interstitial the last scene drawn stays as it was, and stays still.
                renderer.Draw(frame, box, overlays, ranGame ? juiceView : null);
                framesDone++;
                var last = framesToRun > 0 && framesDone >= framesToRun;
                if (last && options.ScreenshotPath is { } path && !SaveScreen(path))
                {
                    result = 1;
                }

                if (ranGame)
                {
                    runtime.EndFrame();
                }

                if (last)
                {
                    break;
                }
            }
        }

        // Before the window goes: the comforts read its last placement.
        comforts.Dispose();
        Raylib.CloseWindow();
        return result;
    }

    private static bool SaveScreen(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            Console.Error.WriteLine($"The screenshot could not be written to {full}.");
        }

        return saved;
    }
}
