namespace Draxomel.Desktop;

/// <summary>How <see cref="WindowHost.Run"/> opens its window and when it ends on its own.</summary>
internal sealed class WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Draxomel";

    /// <summary>When set, the screen is saved here (PNG) after <see cref="Frames"/> frames and the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the window closes itself; 0 runs until it is closed.</summary>
    public int Frames { get; init; }

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window's top left corner on the desktop; null lets the desktop place it.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Loudness of the sound effects, 0 to 1.</summary>
    public double Volume { get; init; } = 0.8;

    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The settings file the window's placement is kept in; null keeps it nowhere.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>False when the settings file could not be used at start: it is then never written.</summary>
    public bool SettingsWritable { get; init; } = true;

    /// <summary>The advertising client whose clock the window drives and whose interstitial it shows.</summary>
    public HouseAdClient? Ads { get; init; }

    /// <summary>The share sheet whose notice the window shows.</summary>
    public ClipboardShareSheet? ShareSheet { get; init; }

    /// <summary>The bot plays (it takes its steps through the frame driver): it also closes an interstitial once its close button shows.</summary>
    public bool BotPlays { get; init; }

    /// <summary>The stack the window puts what it shows over the game in (a run's dump lists it); null keeps its own.</summary>
    public Draxomel.Presentation.Overlays.OverlayStack? Overlays { get; init; }

    /// <summary>The flow around the rules the launch built for this run (its input path, its parts); the window feeds and draws it.</summary>
    public Draxomel.Presentation.Flow.PlayerShell? Shell { get; init; }

    /// <summary>A line shown at the bottom of the window all the while it is open (the game does not save).</summary>
    public string? Notice { get; init; }

    /// <summary>The settings screen, whose changes the window applies at once and keeps.</summary>
    public Draxomel.Presentation.Settings.SettingsScreen? SettingsScreen { get; init; }

    /// <summary>The settings the run started with.</summary>
    public DesktopSettings Settings { get; init; } = new();
}
