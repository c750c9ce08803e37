using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Draws the picture of a recipe, the same pixels for the same recipe on every run: pixel art in one
/// palette, each figure in its own art-pixel canvas, blown up to the recipe's size. It keeps nothing
/// between pictures, so one instance can serve every run.
/// </summary>
public sealed class PictureGenerator : IPictureSource
{
    /// <summary>
    /// Goes up whenever the same recipe comes out as other pixels, so that pictures kept from an
    /// earlier run are known to be stale. <see cref="CacheVersion"/> adds the build's own
    /// identity, so a change that forgets to raise it still paints afresh.
    /// </summary>
    public const int Version = 1;

    /// <summary>What a picture cache keys its files on: <see cref="Version"/> and the painters' build.</summary>
    public static string CacheVersion { get; } = string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"{Version}-{typeof(PictureGenerator).Assembly.ManifestModule.ModuleVersionId:N}");

    public IReadOnlyList<string> Kinds => PictureKinds.Kinds;

    public IReadOnlyList<string>? StylesOf(string kind) => PictureKinds.IsKind(kind) ? PictureKinds.StylesOf(kind) : null;

    public Picture Paint(PictureRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        recipe = PoseRecipes.Unposed(recipe);
        var width = Math.Max(1, recipe.Width);
        var height = Math.Max(1, recipe.Height);
        var cutWidth = recipe.CutWidth > 0 ? Math.Min(recipe.CutWidth, width) : width;
        var cutHeight = recipe.CutHeight > 0 ? Math.Min(recipe.CutHeight, height) : height;
        var pixel = Math.Max(1, Math.Min(PictureKinds.PixelOf(recipe), Math.Min(cutWidth, cutHeight)));
        var canvas = new Canvas((cutWidth + pixel - 1) / pixel, (cutHeight + pixel - 1) / pixel);
        var style = PictureKinds.StyleOf(recipe);
        switch (recipe.Kind)
        {
            case "character":
            case "boss":
                CharacterPainter.Paint(canvas, recipe, style);
                break;
            case "enemy":
                CreaturePainter.Paint(canvas, recipe, style);
                break;
            case "shot":
            case "shield":
            case "wall":
            case "spark":
                ShotPainter.Paint(canvas, recipe, style);
                break;
            case "trail":
            case "effect":
                EffectPainter.Paint(canvas, recipe, style);
                break;
            case "background":
                BackgroundPainter.Paint(canvas, recipe, style);
                break;
            case "layer":
                LayerPainter.Paint(canvas, recipe, style);
                break;
            default:
                InterfacePainter.Paint(canvas, recipe, style);
                break;
        }

        return canvas.ToPicture(width, height, pixel, cutWidth, cutHeight);
    }
}
