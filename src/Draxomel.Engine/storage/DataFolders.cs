namespace Draxomel.Engine.Storage;

/// <summary>Where a program keeps the files that must outlive a run, in a folder named by the program.</summary>
public static class DataFolders
{
    /// <summary>
    /// $XDG_DATA_HOME/<paramref name="appFolderName"/> where that is set to an absolute path, else the
    /// platform's local application data folder (~/.local/share on Linux) with that folder under it.
    /// </summary>
    public static string DefaultDataDirectory(string appFolderName) =>
        DataDirectory(
            appFolderName,
            OperatingSystem.IsWindows() ? null : Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            () => Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create));

    internal static string DataDirectory(string appFolderName, string? xdgDataHome, Func<string> localApplicationData)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);

        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, appFolderName);
        }

        var platform = localApplicationData();

        // The platform answers "" when it knows no home folder (a bare service account): saving
        // beside the program still beats not saving at all.
        return Path.Combine(platform.Length > 0 ? platform : AppContext.BaseDirectory, appFolderName);
    }
}
