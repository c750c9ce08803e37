using System.Globalization;
using System.Text;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;

namespace Draxomel.Desktop;

/// <summary>
/// What a run that failed unexpectedly leaves behind: crash-N.txt under
/// $XDG_STATE_HOME/draxomel/crashes (by default ~/.local/state/draxomel/crashes). The report is a
/// recording whose comment lines (#) hold the version, the fault, the options and the last log
/// lines, so <c>draxomel --replay crash-N.txt</c> plays the run up to the fault.
/// </summary>
internal static class CrashReport
{
    public const int LogLinesKept = 40;

    /// <summary>The folder the reports go to.</summary>
    public static string Folder() => Path.Combine(AppFolder.StateDirectory(), "crashes");

    /// <summary>Writes a report; answers its path, or why there is none.</summary>
    /// <param name="recording">The run's recording so far (replay text), or null when there is none.</param>
    /// <param name="during">What played in the live game's place when the fault came (a demo), or null.</param>
    public static (string? Path, string? Fault) Write(Exception fault, LaunchOptions options, ulong seed, IEnumerable<string> lastLines, string? recording, string folder, string? during = null)
    {
        var text = new StringBuilder();
        void Comment(string line) => text.Append("# ").Append(MessageText.Escape(line)).Append('\n');
        Comment("draxomel crash report");
        Comment($"version: {GameVersion.Text}");
        Comment($"seed: {seed.ToString(CultureInfo.InvariantCulture)}");
        Comment($"options: {options}");
        Comment($"fault: {fault.GetType().Name}: {fault.Message}");
        if (during is not null)
        {
            Comment($"during: {during}");
        }

        foreach (var frame in (fault.StackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Comment($"  {frame.Trim()}");
        }

        Comment("last log lines:");
        foreach (var line in lastLines)
        {
            Comment($"  {line}");
        }

        if (recording is null)
        {
            Comment(options.ReplayFile is { } replay ? $"the run was the replay of {replay}" : "no recording of the run was kept");
        }
        else
        {
            text.Append(recording);
        }

        try
        {
            Directory.CreateDirectory(folder);
            for (var n = 1; n < 100_000; n++)
            {
                var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"crash-{n}.txt"));
                try
                {
                    using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                    stream.Flush(flushToDisk: true);
                    return (path, null);
                }
                catch (IOException) when (Path.Exists(path))
                {
                    // An earlier report keeps its name.
                }
            }

            return (null, "every report name is taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }
}
