namespace Draxomel.Engine.Assets;

/// <summary>
/// What paints the catalogue's pictures. The engine reads the catalogue and caches pixels but does
/// not know what a kind or a style means: the source says which it paints, so a catalogue asking
/// for anything else fails as it loads, at its line, rather than when the picture is first shown.
/// </summary>
public interface IPictureSource
{
    /// <summary>Every kind it paints, in the order a complaint should list them.</summary>
    IReadOnlyList<string> Kinds { get; }

    /// <summary>The styles a kind comes in (an empty style takes the kind's own look); null for a kind it does not paint.</summary>
    IReadOnlyList<string>? StylesOf(string kind);

    /// <summary>The recipe's pixels, <see cref="PictureRecipe.Width"/> by <see cref="PictureRecipe.Height"/>, the same on every run.</summary>
    Picture Paint(PictureRecipe recipe);
}
