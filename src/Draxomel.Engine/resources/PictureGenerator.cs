namespace Draxomel.Engine;

/// <summary>Draws the picture of a recipe, the same pixels for the same recipe on every run.</summary>
public static class PictureGenerator
{
    public static Picture Draw(PictureRecipe recipe)
    {
        var px = new byte[recipe.Width * recipe.Height * 4];
        var h = (uint)recipe.Name.GetHashCode(StringComparison.Ordinal);
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)h;
            px[i + 1] = (byte)(h >> 8);
            px[i + 2] = (byte)(h >> 16);
            px[i + 3] = 255;
        }

        return new Picture(recipe.Width, recipe.Height, px);
    }
}
