using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;

namespace Draxomel.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public long? Ticks { get; init; }

    public ulong? Seed { get; init; }

    public int? Scene { get; init; }

    /// <summary>The mode a round is started in, as the menus would start it; null starts at the menu.</summary>
    public string? Mode { get; init; }

    /// <summary>The character of a normal round.</summary>
    public string? Char { get; init; }

    public string? DataDir { get; init; }

    public string? ScriptFile { get; init; }

    /// <summary>The autoplay bot plays the run.</summary>
    public bool Bot { get; init; }

    /// <summary>A headless run plays the attract mode's demos too, as a window always does.</summary>
    public bool Attract { get; init; }

    public string? DumpFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public int Frames { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public string? ContentDir { get; init; }

    /// <summary>Write the run's seed, start options and inputs here, for a replay.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Play this recording instead of reading the player's input.</summary>
    public string? ReplayFile { get; init; }

    public bool Help { get; init; }

    /// <summary>--version: print the version and quit.</summary>
    public bool Version { get; init; }

    /// <summary>What the [suggest] directive answered dotnet-suggest: print it and quit.</summary>
    public string? Suggestions { get; init; }

    /// <summary>--completions: the shell whose completion script to print, then quit.</summary>
    public string? Completions { get; init; }

    /// <summary>The game's debug lines also go to the console, not only to the log file.</summary>
    public bool Verbose { get; init; }

    // Settings given on the command line; null leaves the settings file's value (or the default).
    public string? StoreLink { get; init; }

    public string? AdUnit { get; init; }

    public bool? Ads { get; init; }

    public double? AdReadySeconds { get; init; }

    public double? AdCloseSeconds { get; init; }

    public double? Volume { get; init; }

    public bool? PauseOnFocusLoss { get; init; }

    public bool? HelpShown { get; init; }

    public int? WindowX { get; init; }

    public int? WindowY { get; init; }

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>--fullscreen sets it, --windowed clears it.</summary>
    public bool? Fullscreen { get; init; }

    public bool? Muted { get; init; }

    /// <summary>--window-scale also sets the window's size.</summary>
    public double? WindowScale { get; init; }

    public bool? ScreenShake { get; init; }

    public bool? HitFlashes { get; init; }

    /// <summary>--keys: the remapped keys by binding name, in place of the settings file's (all of them).</summary>
    public IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>>? Keys { get; init; }

    public IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>>? Pad { get; init; }
}
