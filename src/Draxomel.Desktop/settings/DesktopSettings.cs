using Draxomel.Game;
using Draxomel.Presentation.Settings;

namespace Draxomel.Desktop;

/// <summary>
/// The player's settings, from the settings file and the command line (which wins). The names
/// are the keys of the file; README's settings table lists them with their defaults.
/// </summary>
internal sealed record DesktopSettings
{
    /// <summary>A placeholder under a reserved domain: a real build sets its own store page.</summary>
    public const string DefaultStoreLink = "https://store.example/draxomel";

    /// <summary>The store page put at the end of a shared score.</summary>
    public string StoreLink { get; init; } = DefaultStoreLink;

    /// <summary>The ad unit the advertising client loads interstitials for.</summary>
    public string AdUnit { get; init; } = "";

    /// <summary>Off: interstitials still load and are used up as the game asks, but none is shown.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>Seconds from a load request to a ready interstitial.</summary>
    public double AdReadySeconds { get; init; } = 3;

    /// <summary>Seconds an interstitial shows before its close button appears.</summary>
    public double AdCloseSeconds { get; init; } = 1;

    /// <summary>Loudness of the sound effects, 0 (silent) to 1.</summary>
    public double Volume { get; init; } = 0.8;

    /// <summary>Stand the game still while the window does not have the focus.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Where the window was last left; null lets the desktop place it.</summary>
    public int? WindowX { get; init; }

    public int? WindowY { get; init; }

    /// <summary>The window's size when not in fullscreen.</summary>
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The sound starts off.</summary>
    public bool Muted { get; init; }

    /// <summary>The last window size the settings screen chose, as a multiple of 640 × 360.</summary>
    public double WindowScale { get; init; } = 2;

    public bool ScreenShake { get; init; } = true;

    public bool HitFlashes { get; init; } = true;

    /// <summary>The player's own keys and pad buttons by binding name.</summary>
    public KeyRemaps Remaps { get; init; } = KeyRemaps.None;

    /// <summary>What the settings screen shows and changes.</summary>
    public SettingsValues ForScreen() => new()
    {
        Volume = Volume,
        Muted = Muted,
        Fullscreen = Fullscreen,
        // The window may have been sized by hand since a scale was chosen: the row shows the size it has, where the screen offers it.
        WindowScale = SettingsValues.WindowScales.FirstOrDefault(s => SettingsFile.ScaledWidth(s) == WindowWidth && SettingsFile.ScaledHeight(s) == WindowHeight, WindowScale),
        PauseOnFocusLoss = PauseOnFocusLoss,
        ScreenShake = ScreenShake,
        HitFlashes = HitFlashes,
        Ads = Ads,
        Remaps = Remaps,
    };

    /// <summary>The first round's hints have shown: the game sets it, and they show no more.</summary>
    public bool HelpShown { get; init; }

    /// <summary>The settings the game logic reads.</summary>
    public GameSettings ForGame() => new() { StoreLink = StoreLink, InterstitialId = AdUnit };

    /// <summary>These settings with every one the command line gave replaced.</summary>
    public DesktopSettings OverriddenBy(LaunchOptions options) => this with
    {
        StoreLink = options.StoreLink ?? StoreLink,
        AdUnit = options.AdUnit ?? AdUnit,
        Ads = options.Ads ?? Ads,
        AdReadySeconds = options.AdReadySeconds ?? AdReadySeconds,
        AdCloseSeconds = options.AdCloseSeconds ?? AdCloseSeconds,
        Volume = options.Volume ?? Volume,
        PauseOnFocusLoss = options.PauseOnFocusLoss ?? PauseOnFocusLoss,
        WindowX = options.WindowX ?? WindowX,
        WindowY = options.WindowY ?? WindowY,
        WindowWidth = options.WindowWidth ?? WindowWidth,
        WindowHeight = options.WindowHeight ?? WindowHeight,
        Fullscreen = options.Fullscreen ?? Fullscreen,
        Muted = options.Muted ?? Muted,
        WindowScale = options.WindowScale ?? WindowScale,
        ScreenShake = options.ScreenShake ?? ScreenShake,
        HitFlashes = options.HitFlashes ?? HitFlashes,
        Remaps = options.Keys is null && options.Pad is null ? Remaps : new KeyRemaps(options.Keys ?? [.. Remaps.Keys], options.Pad ?? [.. Remaps.Pad]),
        HelpShown = options.HelpShown ?? HelpShown,
    };
}
