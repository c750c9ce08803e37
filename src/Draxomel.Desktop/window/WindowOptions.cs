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

    /// <summary>The advertising client whose clock the window drives and whose interstitial it shows.</summary>
    public HouseAdClient? Ads { get; init; }

    /// <summary>The share sheet whose notice the window shows.</summary>
    public ClipboardShareSheet? ShareSheet { get; init; }

    /// <summary>When set, the bot plays: it takes one step per frame, before the player's input is read.</summary>
    public AutoPlayer? Bot { get; init; }
}
