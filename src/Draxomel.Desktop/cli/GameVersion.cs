using System.Reflection;

namespace Draxomel.Desktop;

/// <summary>
/// Which build is running, as the player, a crash report and the log say it: the one version
/// number of Directory.Build.props, and when the build came from a git checkout the commit it
/// was built from, shortened ("1.0.0+085c3f5").
/// </summary>
internal static class GameVersion
{
    private const int CommitChars = 7;

    /// <summary>The version with its commit, if the build knew one.</summary>
    public static string Text { get; } = Shorten(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => $"draxomel {Text}";

    /// <summary>The informational version with its commit cut to a readable length.</summary>
    public static string Shorten(string informational)
    {
        ArgumentNullException.ThrowIfNull(informational);
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 || informational.Length - plus - 1 <= CommitChars
            ? informational
            : informational[..(plus + 1 + CommitChars)];
    }
}
