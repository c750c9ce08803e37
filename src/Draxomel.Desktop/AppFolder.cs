namespace Draxomel.Desktop;

/// <summary>The folder the program's saves and settings live in, under the user's data and config folders.</summary>
internal static class AppFolder
{
    public const string Name = "draxomel";

    /// <summary>
    /// $XDG_STATE_HOME/draxomel where that is an absolute path (the XDG rules ignore a relative
    /// one), else ~/.local/state/draxomel: what a run leaves that is not a save, its log and crash reports.
    /// </summary>
    public static string StateDirectory()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var root = !string.IsNullOrEmpty(state) && Path.IsPathFullyQualified(state)
            ? state
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(root, Name);
    }
}
