using System.Text;
using Draxomel.Engine.Core;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// The chance behind one picture, seeded from a name with FNV-1a over its UTF-8 bytes, so a name gives
/// the same picture in every process (string hash codes are randomised per process).
/// </summary>
internal sealed class Dice
{
    private readonly SeededRandom random;

    public Dice(string name, string salt = "")
    {
        random = new SeededRandom(Hash(salt.Length == 0 ? name : name + "\u0001" + salt));
    }

    public static ulong Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            h = (h ^ b) * 1099511628211UL;
        }

        return h;
    }

    /// <summary>A float from 0 to 1.</summary>
    public float Next() => random.NextUInt() / (float)uint.MaxValue;

    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>An integer with min ≤ r &lt; max.</summary>
    public int Range(int min, int max) => random.Range(min, max);

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[random.Range(0, items.Count)];
}
