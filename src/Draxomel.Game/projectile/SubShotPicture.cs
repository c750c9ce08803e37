using System.Collections.Concurrent;

namespace Draxomel.Game;

/// <summary>The picture of an emitter's sub-shots for a character, its name made once per character rather than per shot.</summary>
internal static class SubShotPicture
{
    // Shared by every session in the process (parallel test runs have several); a handful of characters.
    private static readonly ConcurrentDictionary<string, string> Names = new(StringComparer.Ordinal);

    public static string Of(string charType) =>
        Names.TryGetValue(charType, out var name) ? name : Names.GetOrAdd(charType, static t => t + "_shoot_sp_3");
}
