using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Settings;
using Draxomel.Presentation.Sound;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// What the window adds around the game for the player's comfort: sound, the gamepad, the
/// controls panel (F1), the mute key (M), the pause while the window is in the background, and
/// keeping the window's place in the settings. None of it touches the game's rules or clock.
/// </summary>
/// <remarks>
/// The host asks <see cref="HoldsGame"/> first each frame: while the controls panel is up or
/// the focus pause holds, the game stands still as it does under an interstitial (no game
/// frames at all) and this class reads the frame's input itself. Otherwise the host polls the
/// keyboard, then <see cref="PollPad"/>, runs the game's frame and hands the scene to
/// <see cref="Heard"/> for its sounds.
/// </remarks>
internal sealed class WindowComforts : IDisposable
{
    // Asking the desktop where the window is costs a round trip: a few times a second is plenty.
    private const int PlacementEveryFrames = 10;

    private readonly Runtime runtime;
    private readonly AudioOutput audio;
    private readonly SoundBoard sound;
    private readonly SoundCues cues;
    private readonly GamepadRouter pad;
    private readonly FocusPause focusPause;
    private readonly StatusNotice notice = new();
    private readonly ControlsPanel controls;
    private readonly WindowPlacementKeeper? keeper;
    private readonly bool selfEnding;
    private readonly string? settingsPath;
    private readonly bool settingsWritable;
    private readonly Action<string> say;
    private WindowPlacement windowed;
    private int frames;

    public WindowComforts(Runtime runtime, FocusRing focus, InputPath inputPath, InputRouter input, WindowOptions options)
    {
        this.runtime = runtime;
        controls = new ControlsPanel(runtime);
        say = line =>
        {
            Console.Error.WriteLine($"draxomel: {line}.");
            notice.Show(line, Raylib.GetTime());
        };
        // The device is opened after the first frame (see OpenSound): the window shows first.
        audio = AudioOutput.Unopened(options.Settings.Muted ? 0 : (float)options.Volume);
        sound = new SoundBoard(audio, options.Volume);
        sound.SetMuted(options.Settings.Muted);
        cues = new SoundCues(sound.Play);
        runtime.Services.Get<GameSignals>()?.Listen(cues);
        if (options.Shell is { } shell)
        {
            shell.Sound = sound.Play;
        }
        pad = new GamepadRouter(focus, inputPath);

        // A run that ends itself (a screenshot) is not the player's: it neither pauses nor moves the settings.
        selfEnding = options.Frames > 0 || options.ScreenshotPath is not null;
        settingsPath = options.SettingsPath;
        settingsWritable = options.SettingsWritable;
        focusPause = new FocusPause(options.PauseOnFocusLoss && !selfEnding);

        input.ControlsToggled += ToggleControls;
        input.MuteToggled += ToggleMute;
        inputPath.FocusMoved += cues.FocusMoved;
        pad.ControlsToggled += ToggleControls;
        pad.FocusMoved += cues.FocusMoved;

        windowed = new WindowPlacement(options.X ?? 0, options.Y ?? 0, options.Width, options.Height, options.Fullscreen);
        (int, int)? requested = null;
        if (options.X is { } x && options.Y is { } y && windowed.CornerOnAny(Monitors()))
        {
            Raylib.SetWindowPosition(x, y);
            requested = (x, y);
        }

        if (!selfEnding && options.SettingsPath is { } path)
        {
            keeper = new WindowPlacementKeeper(path, options.SettingsWritable, requested, static line => Console.Error.WriteLine($"draxomel: {line}"));
        }
    }

    /// <summary>
    /// Whether the game stands still this frame; if so, this frame's keys, clicks and pad
    /// buttons have been read here and none reaches the game.
    /// </summary>
    public bool HoldsGame()
    {
        frames++;
        if (frames % PlacementEveryFrames == 1)
        {
            TrackPlacement();
        }

        var focused = Raylib.IsWindowFocused();
        focusPause.Update(focused, runtime.TimeScale == 0);
        if (!controls.Shown && !focusPause.Paused)
        {
            return false;
        }

        var padDown = pad.Absorb(GamepadReader.Read());
        var anyKey = ReadHeldKeys();
        var click = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (controls.Shown)
        {
            if (click || (padDown & (PadButtons.Back | PadButtons.B | PadButtons.Start)) != 0)
            {
                controls.Shown = false;
            }
        }
        else if (focused && (click || anyKey || (padDown & (PadButtons.A | PadButtons.Start)) != 0))
        {
            focusPause.Resume();
        }

        return true;
    }

    /// <summary>
    /// What the settings screen changed, applied at once and kept in the settings file (by the
    /// player's own runs only: not by one that ends itself, nor into a file that could not be read).
    /// </summary>
    public void Apply(SettingsValues v, string setting, HouseAdClient? ads)
    {
        sound.Volume = (float)v.Volume;
        sound.SetMuted(v.Muted);
        focusPause.Enabled = v.PauseOnFocusLoss && !selfEnding;
        if (ads is not null)
        {
            ads.CanShow = v.Ads;
        }

        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (full != v.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (setting == "windowScale" && !full)
        {
            Raylib.SetWindowSize(SettingsFile.ScaledWidth(v.WindowScale), SettingsFile.ScaledHeight(v.WindowScale));
        }

        if (keeper is null || settingsPath is null || !settingsWritable)
        {
            return;
        }

        static string OnOff(bool on) => on ? "true" : "false";
        var raw = setting switch
        {
            "volume" => v.Volume.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
            "muted" => OnOff(v.Muted),
            "fullscreen" => OnOff(v.Fullscreen),
            "windowScale" => v.WindowScale.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
            "pauseOnFocusLoss" => OnOff(v.PauseOnFocusLoss),
            "screenShake" => OnOff(v.ScreenShake),
            "hitFlashes" => OnOff(v.HitFlashes),
            "ads" => OnOff(v.Ads),
            "keys" => SettingsFile.RemapsJson(v.Remaps.Keys),
            "pad" => SettingsFile.RemapsJson(v.Remaps.Pad),
            _ => null,
        };
        if (raw is not null && SettingsWriter.Update(settingsPath, [new(setting, raw)]) is { } why)
        {
            Console.Error.WriteLine($"draxomel: the settings file {settingsPath} was not written: {why}.");
        }
    }

    /// <summary>Whether the sound is off now, by the M key or the settings screen.</summary>
    public bool Muted => sound.Muted;

    /// <summary>After the keyboard: this frame's gamepad reading goes to the game.</summary>
    public void PollPad(float dt) => pad.Update(runtime, GamepadReader.Read(), dt);

    /// <summary>Once the first frame shows: opening the sound device takes a while, and nothing needs it before.</summary>
    public void OpenSound()
    {
        audio.Start(static line => Console.Error.WriteLine($"draxomel: {line}"));
    }

    /// <summary>After the game's frame: the sounds it made.</summary>
    public void Heard(Scene scene) => cues.Observe(scene);

    /// <summary>The window's own panels and notices, over the scene and the game's other overlays.</summary>
    public void AddOverlays(OverlayStack stack, TextWidth width, NoticeSpot spot)
    {
        notice.Width = width;
        notice.Spot = spot;
        stack.Add(notice).Add(controls).Add(focusPause);
    }

    /// <summary>Before the overlays are drawn: what they show follows the clock and the pad.</summary>
    public void UpdateOverlays()
    {
        notice.Update(Raylib.GetTime());
        controls.PadName = GamepadReader.InUse();
        audio.Watch(say);
    }

    public void Dispose()
    {
        TrackPlacement();
        keeper?.Close();

        // Let go, not waited for: the run writes its recording, store and settings first, then settles it.
        audio.Close(TimeSpan.Zero);
    }

    /// <summary>Shows or hides the controls panel, as F1 does.</summary>
    public void ToggleControls() => controls.Toggle();

    private void ToggleMute() => notice.Show(sound.ToggleMute() ? "Sound off" : "Sound on", Raylib.GetTime());

    /// <returns>Whether a key other than the window's own went down.</returns>
    private bool ReadHeldKeys()
    {
        var other = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && alt))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            else if (key == KeyboardKey.M)
            {
                ToggleMute();
            }
            else if (key is KeyboardKey.F1 or KeyboardKey.Escape && controls.Shown)
            {
                controls.Shown = false;
            }
            else if (key is not (KeyboardKey.LeftAlt or KeyboardKey.RightAlt or KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper or KeyboardKey.RightSuper))
            {
                other = true;
            }
        }

        return other;
    }

    private void TrackPlacement()
    {
        if (keeper is null || Raylib.IsWindowMinimized())
        {
            return;
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // In fullscreen the window fills the monitor; what is kept is where it goes back to.
            windowed = windowed with { Fullscreen = true };
        }
        else
        {
            var corner = Raylib.GetWindowPosition();
            windowed = new WindowPlacement((int)corner.X, (int)corner.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Fullscreen: false);
        }

        keeper.Observe(windowed, Raylib.GetTime());
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return list;
    }
}
