using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Buttons;
using Draxomel.Presentation.Effects;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Poses;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// The desktop window around a <see cref="FrameDriver"/>: opens the window, reads the keyboard,
/// the mouse and the pad into the game, draws its scene on a 1280 × 720 virtual screen shown
/// letterboxed, and plays its sounds. What a frame does to the game is the driver's business.
/// </summary>
/// <remarks>
/// A frame: the window's own panels read their input and say whether they hold the game (see
/// <see cref="WindowComforts"/>); if not, the clocks of the ad client and the share notice run
/// and a showing interstitial holds the game instead, its card taking the input through the path → the driver's
/// frame (the devices' input, the ticks real time owes, the frame callbacks) → the sounds and
/// effects it made → draw (the scene, the keyboard focus, the share notice or the interstitial,
/// the window's panels) → the driver ends the frame. While a game stands in for the live one (an
/// attract demo, <see cref="FrameDriver.Shown"/>), that game is the one drawn, by a builder and
/// renderer of its own that go with it, and the live one's last picture waits untouched. The run ends when the window is closed,
/// the game quits, a replay reaches its end, or the requested number of frames (and screenshot)
/// is done.
/// </remarks>
internal sealed class WindowHost : IDisposable
{
    // After a stall (a dragged or minimised window) the game catches up at most this much.
    private const float MaxFrameSeconds = 0.25f;

    private readonly FrameDriver driver;
    private readonly Runtime runtime;
    private readonly WindowOptions options;
    private readonly FrameBuilder frame = new() { Blend = new TickBlend() };
    private readonly Juice juice = new();
    private readonly JuiceView juiceView;
    private readonly ButtonFaces buttonFaces;
    private readonly NoticeSpot noticeSpot = new();
    private readonly PlayerShell shell;
    private readonly FocusRing focus;
    private readonly InputPath path;
    private readonly WindowHold hold = new();
    private readonly InputRouter input;
    private readonly WindowComforts comforts;
    private readonly InterstitialView interstitial;
    private readonly SceneRenderer renderer;
    private readonly OverlayStack overlays;
    private readonly FocusFrame focusFrame = new();
    private readonly OverlayDrawer drawer;
    private readonly Action drawOverlays;
    private Letterbox box;
    private float seconds;
    private bool soundOpened;
    private Runtime? standIn;
    private FrameBuilder? standInFrame;
    private SceneRenderer? standInRenderer;

    private WindowHost(FrameDriver driver, WindowOptions options)
    {
        this.driver = driver;
        this.options = options;
        runtime = driver.Runtime;
        juiceView = new JuiceView(juice);
        runtime.Services.Get<GameSignals>()?.Listen(juice);
        overlays = options.Overlays ?? new OverlayStack();
        shell = options.Shell ?? new PlayerShell(runtime, overlays);
        focus = shell.Focus;
        path = shell.Input;
        path.ScreenToWorld = frame.ScreenToWorld;
        buttonFaces = new ButtonFaces(runtime, path);
        path.AddCapture(hold);
        input = new InputRouter(path);
        input.FullscreenToggled += Raylib.ToggleBorderlessWindowed;
        comforts = new WindowComforts(runtime, focus, path, input, options);
        juice.Shakes = options.Settings.ScreenShake;
        juice.Flashes = options.Settings.HitFlashes;
        if (options.SettingsScreen is { } settingsScreen)
        {
            settingsScreen.Changed += (v, setting) =>
            {
                juice.Shakes = v.ScreenShake;
                juice.Flashes = v.HitFlashes;
                comforts.Apply(v, setting, options.Ads);
            };
        }
        shell.ControlsRequested += comforts.ToggleControls;

        // Only once the comforts have put the window where the settings keep it.
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        interstitial = new InterstitialView(runtime.Resources);
        renderer = new SceneRenderer(runtime.Resources, new PosePicker(runtime));
        drawer = new OverlayDrawer(renderer, interstitial);
        StackOverlays();
        box = Letterbox.For(options.Width, options.Height);
        drawOverlays = DrawOverlays;
        driver.Input += ReadDevices;
    }

    /// <summary>Whether a window can be opened at all: without a display raylib crashes in its first call.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <returns>0 when the run ended normally, 1 when no window could be had or the screenshot failed.</returns>
    public static int Run(FrameDriver driver, WindowOptions options)
    {
        if (!driver.Runtime.HasScene)
        {
            throw new InvalidOperationException("Boot the runtime before opening its window.");
        }

        // The launch opens the window early, while the content loads; a caller that did not gets it opened here.
        if (!Raylib.IsWindowReady() && !Open(options.Width, options.Height, options.Title))
        {
            return 1;
        }

        int result;
        using (var host = new WindowHost(driver, options))
        {
            result = host.Play();
        }

        Raylib.CloseWindow();
        return result;
    }

    /// <summary>Closes a window the launch opened and no run went on to use (the content failed to load).</summary>
    public static void CloseIfOpen()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        renderer.Dispose();
        standInRenderer?.Dispose();

        // Before the window goes: the comforts read its last placement.
        comforts.Dispose();
    }

    /// <summary>Opens the window (once); false, with one line said, when there is none to be had.</summary>
    public static bool Open(int width, int height, string title)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset).");
            return false;
        }

        var icon = new WorkerThread<Picture[]>("icon", WindowIcon.Paint);
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return false;
        }

        WindowIcon.Set(icon.Result);
        Raylib.SetWindowMinSize(FrameBuilder.Width / 4, FrameBuilder.Height / 4);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return true;
    }

    /// <summary>The open window's new title.</summary>
    public static void Retitle(string title) => Raylib.SetWindowTitle(title);

    private int Play()
    {
        var framesToRun = options.ScreenshotPath is null ? options.Frames : Math.Max(1, options.Frames);
        while (!Raylib.WindowShouldClose())
        {
            box = Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            seconds = MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            hold.Holding = Holds();
            if (hold.Holding && driver.Replay is null)
            {
                // The path still hears what goes down and up, so that nothing held through the hold presses after it.
                ReadDevices();
            }

            // The first frame shows the game after a tick: its rules set some of what a scene shows
            // (a menu card's price and its light) on their first tick, and a frame drawn before
            // that showed every card dark and priced at nothing for two frames.
            var owed = seconds * Runtime.TicksPerSecond;
            var first = driver.Frames == 0;
            var outcome = driver.Advance(first ? Math.Max(owed, 1) : owed, held: hold.Holding);
            if (first)
            {
                // What that tick put up (the lit cards) was not known when the start painted the
                // first frame's pictures beside the window: painted now on every core, not one
                // by one as the frame draws them.
                runtime.Resources.PaintAhead();
            }

            if (outcome == FrameOutcome.Ended)
            {
                break;
            }

            var ran = outcome == FrameOutcome.Ran;
            var (shownFrame, shownRenderer, live) = Shown();
            if (ran && live)
            {
                comforts.Heard(runtime.Scene);
                frame.Build(runtime.Scene);
                juice.Observe(runtime.Scene, seconds);
                juiceView.Advance(seconds);
            }
            else if (ran || shell.Showing is not null)
            {
                // Another game is seen, not heard: its sounds and flourishes are the live game's listeners' business.
                shownFrame.Build(standIn!.Scene);
            }

            // Held, the last scene drawn stays as it was, and stays still.
            buttonFaces.Observe();
            noticeSpot.Look(shownFrame);
            shownRenderer.Draw(shownFrame, box, drawOverlays, ran && live ? juiceView : null, live ? buttonFaces : null);
            var last = framesToRun > 0 && driver.Frames >= framesToRun;
            var saved = !last || options.ScreenshotPath is not { } path || SaveScreen(path);
            driver.EndFrame();

            // Between frames, as headless: what the parts press arrives as a device's input does.
            shell.Frame(seconds);
            if (last)
            {
                return saved ? 0 : 1;
            }

            if (!soundOpened)
            {
                soundOpened = true;
                comforts.OpenSound();
            }
        }

        return 0;
    }

    /// <summary>
    /// Which game this frame shows, and with what: the live one with the window's own builder and
    /// renderer, or another with its own (a replay being watched, else a demo the driver plays in
    /// the live game's place), made when it comes and let go (its textures with it) when it goes,
    /// so neither leaves its pictures or traces behind.
    /// </summary>
    private (FrameBuilder Frame, SceneRenderer Renderer, bool Live) Shown()
    {
        var shown = shell.Showing ?? (ReferenceEquals(driver.Shown, driver) ? null : driver.Shown.Runtime);
        if (!ReferenceEquals(shown, standIn))
        {
            standInRenderer?.Dispose();
            (standIn, standInFrame, standInRenderer) = shown is null
                ? (null, null, null)
                : (shown, new FrameBuilder { Blend = new TickBlend() }, new SceneRenderer(shown.Resources, new PosePicker(shown)));
        }

        return standInFrame is null ? (frame, renderer, true) : (standInFrame, standInRenderer!, false);
    }

    /// <summary>Whether something of the window's holds the game this frame; what holds it has read the frame's input.</summary>
    private bool Holds()
    {
        if (comforts.HoldsGame())
        {
            return true;
        }

        options.Ads?.Advance(seconds);
        options.ShareSheet?.Advance(seconds);
        if (driver.Replay is not null || options.Ads is not { Showing: true } ads)
        {
            return false;
        }

        // The bot, as a person would, closes the interstitial once its close button is there.
        // A player's keys and clicks reach the card through the path, which it captures.
        if (options.BotPlays)
        {
            ads.Close();
        }

        return true;
    }

    private void ReadDevices()
    {
        input.Poll(box.ToVirtual(Raylib.GetMousePosition()));
        if (!hold.Holding)
        {
            // While held, the comforts have read the pad themselves.
            comforts.PollPad(seconds);
        }

        path.EndInput();
    }

    /// <summary>Topmost first: the window's notices, its panels, the interstitial, the share notice, the keyboard focus.</summary>
    private void StackOverlays()
    {
        // Says for as long as the window is open that nothing it does is saved.
        if (options.Notice is { } notice)
        {
            overlays.Add(new WindowNotice(notice));
        }

        noticeSpot.Width = renderer.TextWidth;
        comforts.AddOverlays(overlays, renderer.TextWidth, noticeSpot);
        if (options.Ads is { } ads)
        {
            overlays.Add(ads.Card ??= new InterstitialCard(ads));
        }

        if (options.ShareSheet is { } sheet)
        {
            sheet.Notice.Width = renderer.TextWidth;
            sheet.Notice.Spot = noticeSpot;
            overlays.Add(sheet.Notice);
        }

        focusFrame.Width = renderer.TextWidth;
        overlays.Add(focusFrame);
        overlays.AddBelow(new VersionCorner(runtime, GameVersion.Text));
    }

    private void DrawOverlays()
    {
        // The live menu's focus means nothing over a demo.
        focusFrame.Update(frame, standIn is null ? shell.FocusedOver ?? focus.Current : null, Raylib.GetTime());
        comforts.UpdateOverlays();
        if (options.SettingsScreen is { Shown: true } settingsScreen)
        {
            // M and F11 change these outside the screen: its rows show what the window has.
            var v = settingsScreen.Values;
            var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (v.Muted != comforts.Muted || v.Fullscreen != full)
            {
                settingsScreen.Observe(v with { Muted = comforts.Muted, Fullscreen = full });
            }
        }

        overlays.Refresh();
        drawer.Draw(overlays, box.ToVirtual(Raylib.GetMousePosition()));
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
