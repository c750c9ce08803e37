using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Rendering;
using RayColor = Raylib_cs.Color;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// Shows the virtual screen in the window as crisply as the size allows. At a whole multiple
/// every pixel becomes a square of pixels. Between multiples (1920 × 1080 is 1.5 times), the
/// screen is first blown up pixel for pixel to the next whole multiple and only then smoothed
/// down to the window: edges blur across one window pixel at most, not across a whole virtual
/// pixel, so letters and pixel art stay sharp. Below the virtual size it is simply smoothed.
/// </summary>
internal sealed class Upscaler : IDisposable
{
    private RenderTexture2D large;
    private int factor;

    /// <summary>Before drawing to the window: makes the blown-up copy a scale between multiples needs.</summary>
    public void Prepare(Texture2D screen, float scale)
    {
        var multiple = Multiple(scale);
        if (multiple <= 1 || IsWhole(scale))
        {
            return;
        }

        if (factor != multiple)
        {
            Release();
            large = Raylib.LoadRenderTexture(FrameBuilder.Width * multiple, FrameBuilder.Height * multiple);
            Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(large.Texture, TextureWrap.Clamp);
            factor = multiple;
        }

        Raylib.SetTextureFilter(screen, TextureFilter.Point);
        Raylib.BeginTextureMode(large);
        Raylib.DrawTexturePro(screen, Flipped(FrameBuilder.Width, FrameBuilder.Height), new Rectangle(0, 0, FrameBuilder.Width * multiple, FrameBuilder.Height * multiple), Vector2.Zero, 0, RayColor.White);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the screen into <paramref name="dest"/> of the window, after <see cref="Prepare"/>.</summary>
    public void Show(Texture2D screen, float scale, Rectangle dest)
    {
        if (scale > 1 && !IsWhole(scale) && factor == Multiple(scale))
        {
            Raylib.DrawTexturePro(large.Texture, Flipped(FrameBuilder.Width * factor, FrameBuilder.Height * factor), dest, Vector2.Zero, 0, RayColor.White);
            return;
        }

        Raylib.SetTextureFilter(screen, IsWhole(scale) ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.DrawTexturePro(screen, Flipped(FrameBuilder.Width, FrameBuilder.Height), dest, Vector2.Zero, 0, RayColor.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (factor > 0)
        {
            Raylib.UnloadRenderTexture(large);
            factor = 0;
        }
    }

    private static int Multiple(float scale) => (int)MathF.Ceiling(scale - 0.001f);

    private static bool IsWhole(float scale) => scale >= 1 && MathF.Abs(scale - MathF.Round(scale)) < 0.001f;

    // Render textures are stored upside down: a negative source height puts them right way up.
    private static Rectangle Flipped(int width, int height) => new(0, 0, width, -height);
}
