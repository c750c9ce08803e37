using Draxomel.Engine.Assets;

namespace Draxomel.Engine.Tests;

/// <summary>
/// A picture source that paints two kinds in one flat colour each, and counts what it was asked for:
/// enough to see what the engine checks and caches without any painter of the game's.
/// </summary>
internal sealed class TinyPictures : IPictureSource
{
    private static readonly Dictionary<string, string[]> Styles = new(StringComparer.Ordinal)
    {
        ["shot"] = ["bolt", "orb"],
        ["character"] = ["hero"],
    };

    private static readonly string[] KindNames = [.. Styles.Keys];

    public List<string> Painted { get; } = [];

    /// <summary>Added to every side it paints: a source that gets the size wrong.</summary>
    public int Slip { get; init; }

    public IReadOnlyList<string> Kinds => KindNames;

    public IReadOnlyList<string>? StylesOf(string kind) => Styles.GetValueOrDefault(kind);

    public Picture Paint(PictureRecipe recipe)
    {
        // The engine may paint ahead on several threads at once.
        lock (Painted)
        {
            Painted.Add(recipe.Name);
        }

        var (w, h) = (recipe.Width + Slip, recipe.Height + Slip);
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)recipe.Name.Length, (byte)recipe.Power, 7, 255);
        }

        return new Picture(w, h, rgba);
    }
}
