namespace Draxomel.Engine.Physics;

/// <summary>
/// Named physics layers (0 to <see cref="MaxLayer"/>) and which pairs of them collide.
/// A pair collides only if both sides accept it, so the matrix must be symmetric.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>The physics library has 31 category bits.</summary>
    public const int MaxLayer = 30;

    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly string?[] names = new string?[MaxLayer + 1];
    private readonly int[] masks = new int[MaxLayer + 1];

    public PhysicsLayers()
    {
        Define("Default", 0);
    }

    public IReadOnlyDictionary<string, int> ByName => byName;

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public int IdOf(string name) => byName.TryGetValue(name, out var id) ? id : -1;

    public string? NameOf(int layer) => layer is >= 0 and <= MaxLayer ? names[layer] : null;

    public void Define(string name, int layer)
    {
        if (layer is < 0 or > MaxLayer)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer numbers are 0 to {MaxLayer}.");
        }

        if (names[layer] is { } old && old != name)
        {
            byName.Remove(old);
        }

        names[layer] = name;
        byName[name] = layer;
    }

    /// <summary>Lets two layers collide (or not); both directions at once.</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        else
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
    }

    public bool Collides(int a, int b) => (masks[a] & (1 << b)) != 0;

    /// <summary>The bits of every layer that <paramref name="layer"/> collides with.</summary>
    internal int MaskOf(int layer) => masks[layer];

    /// <summary>
    /// Builds the layers from rows "layer: layers it collides with". A pair written in one row
    /// and not the other is rejected: the physics would silently ignore it.
    /// </summary>
    public static PhysicsLayers FromRows(IReadOnlyDictionary<string, int> layers, IReadOnlyDictionary<string, IReadOnlyList<string>> rows)
    {
        var result = new PhysicsLayers();
        foreach (var (name, id) in layers)
        {
            result.Define(name, id);
        }

        var seen = new HashSet<(int, int)>();
        foreach (var (rowName, others) in rows)
        {
            var a = result.Require(rowName);
            foreach (var otherName in others)
            {
                seen.Add((a, result.Require(otherName)));
            }
        }

        foreach (var (a, b) in seen)
        {
            if (!seen.Contains((b, a)))
            {
                throw new FormatException($"The collision matrix says {result.names[a]} collides with {result.names[b]} but not the other way round.");
            }

            result.SetCollides(a, b, true);
        }

        return result;
    }

    private int Require(string name) =>
        byName.TryGetValue(name, out var id) ? id : throw new FormatException($"Unknown physics layer \"{name}\".");
}
