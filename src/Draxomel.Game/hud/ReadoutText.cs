using System.Globalization;

namespace Draxomel.Game;

/// <summary>
/// The texts of the numbers the readouts show, each made once: the clock and the gauges change
/// many times a second, and a new string each time is garbage every tick.
/// </summary>
/// <remarks>Numbers outside 0 to <see cref="Cached"/> - 1 (a long round's score) are written each time.</remarks>
internal static class ReadoutText
{
    public const int Cached = 10_000;

    // Shared by every session in the process; two threads making the same text at once make equal texts.
    private static readonly string?[] Plain = new string?[Cached];
    private static readonly string?[] Mana = new string?[Cached];
    private static readonly string?[] Seconds = new string?[Cached];

    public static string Number(int value) => Text(Plain, value, "", "");

    /// <summary>"MP: 40".</summary>
    public static string ManaPoints(int value) => Text(Mana, value, "MP: ", "");

    /// <summary>"12s".</summary>
    public static string SecondsLeft(int value) => Text(Seconds, value, "", "s");

    private static string Text(string?[] cache, int value, string before, string after)
    {
        if ((uint)value >= Cached)
        {
            return before + value.ToString(CultureInfo.InvariantCulture) + after;
        }

        return cache[value] ??= before + value.ToString(CultureInfo.InvariantCulture) + after;
    }
}
