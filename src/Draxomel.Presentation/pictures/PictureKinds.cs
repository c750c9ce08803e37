/*
 * Keeps one table from each picture kind to its style names and default art-pixel size, and
 * answers lookups on it. PictureGenerator asks PixelOf first, to size the canvas, then StyleOf, to
 * tell the painter what to draw. Neither of those rejects an unknown kind: they fall back to a
 * pixel of 1 and an empty style, and the generator sends such a recipe to InterfacePainter.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>The kinds of picture the generator can draw, their looks and their default pixel size.</summary>
internal static class PictureKinds
{
    /// <summary>
    /// The first style of a row is its default, so reordering a row changes the picture of recipes
    /// that name no style.
    /// </summary>
    private static readonly Dictionary<string, (string[] Styles, int Pixel)> Table = new(StringComparer.Ordinal)
    {
        ["character"] = (["hero", "shade"], 4),
        ["boss"] = (["lord"], 4),
        ["enemy"] = (["drone", "bird", "beast", "robot", "golem", "gear", "mammoth"], 4),
        ["shot"] = (["bolt", "comet", "kick", "rapid", "orb", "needle", "rock", "drop", "arrow", "star", "blade", "lance", "ring"], 2),
        ["shield"] = (["round", "crest"], 2),
        ["wall"] = (["bar"], 2),
        ["spark"] = (["dot"], 1),
        ["trail"] = (["puff"], 4),
        ["effect"] = (["burst", "impact", "shadow", "beam", "flash"], 4),
        ["background"] = (["meadow", "forest", "city", "volcano", "glacier", "storm", "sunset", "twilight"], 4),
        ["layer"] = (["meadow_far", "meadow_mid", "meadow_near", "forest_far", "forest_mid", "forest_near",
            "city_far", "city_mid", "city_near", "volcano_far", "volcano_mid", "volcano_near",
            "glacier_far", "glacier_mid", "glacier_near", "storm_far", "storm_mid", "storm_near"], 4),
        ["tile"] = (["ground", "platform"], 4),
        ["button"] = (["plain", "left", "right", "jump", "attack", "special", "guard", "form", "pause", "pos", "back",
            "weapon", "rampage", "arc", "final", "home", "play", "share", "panel",
            "shot", "bigshot", "kick", "rapid", "shield"], 4),
        ["title"] = (["crest"], 4),
    };

    /// <summary>
    /// Must stay below Table: static fields are initialised in text order, and this one reads its
    /// keys.
    /// </summary>
    private static readonly string[] KindNames = [.. Table.Keys];

    public static IReadOnlyList<string> Kinds => KindNames;

    public static bool IsKind(string kind) => Table.ContainsKey(kind);

    /// <summary>
    /// An empty style passes for a known kind, because StyleOf fills it in.
    /// </summary>
    public static bool HasStyle(string kind, string style) =>
        Table.TryGetValue(kind, out var k) && (style.Length == 0 || Array.IndexOf(k.Styles, style) >= 0);

    /// <summary>
    /// Throws KeyNotFoundException for an unknown kind, so PictureGenerator asks IsKind first.
    /// </summary>
    public static IReadOnlyList<string> StylesOf(string kind) => Table[kind].Styles;

    /// <summary>The style a recipe is drawn in: its own, or the kind's first.</summary>
    public static string StyleOf(PictureRecipe recipe) =>
        recipe.Style.Length > 0 ? recipe.Style : Table.TryGetValue(recipe.Kind, out var k) ? k.Styles[0] : "";

    public static int PixelOf(PictureRecipe recipe) =>
        recipe.Pixel > 0 ? recipe.Pixel : Table.TryGetValue(recipe.Kind, out var k) ? k.Pixel : 1;
}
