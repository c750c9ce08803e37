namespace Draxomel.Desktop;

/// <summary>The folder the program's saves and settings live in, under the user's data and config folders.</summary>
internal static class AppFolder
{
    public const string Name = "draxomel";

    /// <summary>
    /// $XDG_STATE_HOME/draxomel where that is an absolute path (the XDG rules ignore a relative
    /// one), else ~/.local/state/draxomel: what a run leaves that is not a save, its log and crash reports.
    /// </summary>
    public static string StateDirectory() => Under("XDG_STATE_HOME", ".local", "state");

    /// <summary>$XDG_CACHE_HOME/draxomel (absolute only), else ~/.cache/draxomel: what can be made again, the painted pictures.</summary>
    public static string CacheDirectory() => Under("XDG_CACHE_HOME", ".cache");

    private static string Under(string variable, params string[] fallback)
    {
        var set = Environment.GetEnvironmentVariable(variable);
        var root = !string.IsNullOrEmpty(set) && Path.IsPathFullyQualified(set)
            ? set
            : Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. fallback]);
        return Path.Combine(root, Name);
    }
}
