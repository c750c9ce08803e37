namespace Draxomel.Engine.Storage;

/// <summary>Where the game keeps the files that must outlive a run.</summary>
public static class DataFolders
{
    public const string AppFolderName = "draxomel";

    /// <summary>
    /// $XDG_DATA_HOME/draxomel where that is set to an absolute path, else the platform's local
    /// application data folder (~/.local/share on Linux) with "draxomel" under it.
    /// </summary>
    public static string DefaultDataDirectory() =>
        DataDirectory(
            OperatingSystem.IsWindows() ? null : Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            () => Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create));

    internal static string DataDirectory(string? xdgDataHome, Func<string> localApplicationData)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolderName);
        }

        var platform = localApplicationData();

        // The platform answers "" when it knows no home folder (a bare service account): saving
        // beside the game still beats not saving at all.
        return Path.Combine(platform.Length > 0 ? platform : AppContext.BaseDirectory, AppFolderName);
    }
}
