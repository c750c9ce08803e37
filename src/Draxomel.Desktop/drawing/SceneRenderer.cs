using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Buttons;
using Draxomel.Presentation.Hud;
using Draxomel.Presentation.Poses;
using EngineColor = Draxomel.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// Draws a <see cref="FrameBuilder"/>'s list into the virtual screen and shows that, letterboxed,
/// in the window. Textures go to the GPU the first time they are drawn and stay until
/// <see cref="Dispose"/>.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // The default font is drawn at multiples of its 10-pixel design size, spaced as DrawText spaces it.
    private const float DefaultFontSize = LabelText.DesignSize;

    private static readonly RayColor Edge = new(14, 10, 22, 230);
    private static readonly (int X, int Y)[] EdgeOffsets = [(-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, -1), (-1, 1), (1, 1)];

    private readonly Resources resources;
    private readonly List<Engine.Assets.Texture> uploaded = [];
    private readonly Upscaler upscaler = new();
    private readonly RenderTexture2D screen;
    private readonly Font font;
    private readonly PosePicker? poses;
    private readonly StageDressing dressing = new();

    /// <param name="poses">Shows each figure in the stance its body is in; without it, the pictures as the game set them.</param>
    public SceneRenderer(Resources resources, PosePicker? poses = null)
    {
        this.resources = resources;
        this.poses = poses;
        screen = Raylib.LoadRenderTexture(FrameBuilder.Width, FrameBuilder.Height);

        // Clamped, so that smoothing at one edge does not pull in pixels from the opposite one.
        Raylib.SetTextureWrap(screen.Texture, TextureWrap.Clamp);
        font = Raylib.GetFontDefault();
    }

    /// <param name="overlay">Draws over the scene, in virtual screen pixels, with the helpers below.</param>
    /// <param name="juice">The flourishes drawn with the scene: flashes, pulses, sparks and shake.</param>
    /// <param name="buttons">The on-screen buttons' icons, labels and fade, as the presentation decided them.</param>
    public void Draw(FrameBuilder frame, Letterbox box, Action? overlay = null, JuiceView? juice = null, ButtonFaces? buttons = null)
    {
        Raylib.BeginTextureMode(screen);
        Raylib.ClearBackground(ToRay(frame.Background));
        juice?.Begin();
        dressing.Prepare(frame, this);
        var index = 0;
        foreach (ref readonly var listed in frame.Items)
        {
            var item = buttons is null ? listed : buttons.Dress(listed);
            juice?.Before(item);
            if (item.Kind == DrawKind.Sprite)
            {
                var tint = ToRay(item.Color);
                if (juice is null || !juice.DrawSprite(this, item, tint))
                {
                    DrawSprite(item, tint);
                }
            }
            else
            {
                var (at, size) = dressing.LabelOf(index, item);
                DrawLabel(item, at, size * (juice?.ScaleOf(item) ?? 1));
            }

            juice?.After(item);
            dressing.After(index++, frame.Items, this);
        }

        juice?.End();
        dressing.DrawGauge(this);
        overlay?.Invoke();
        Raylib.EndTextureMode();

        upscaler.Prepare(screen.Texture, box.Scale);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.Black);
        upscaler.Show(screen.Texture, box.Scale, box.Destination);
        Raylib.EndDrawing();
    }

    /// <summary>A whole picture stretched over <paramref name="dest"/>.</summary>
    public void DrawPicture(Sprite sprite, Rectangle dest, RayColor tint) =>
        Raylib.DrawTexturePro(GpuCopy(sprite.Texture), new Rectangle(0, 0, sprite.Width, sprite.Height), dest, Vector2.Zero, 0, tint);

    /// <summary>A line of text <paramref name="size"/> pixels tall, vertically centred on <paramref name="at"/>.</summary>
    /// <param name="edge">When given, a ring of this colour one font pixel wide round the letters.</param>
    public void DrawText(string text, Vector2 at, float size, RayColor color, TextAlign align = TextAlign.Center, RayColor? edge = null)
    {
        if (size < 1 || text.Length == 0)
        {
            return;
        }

        var spacing = size / DefaultFontSize;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        var x = align switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - measured.X,
            _ => at.X - (measured.X / 2),
        };

        // Whole pixels: a letter that starts between two pixels comes out uneven.
        var origin = new Vector2(MathF.Round(x), MathF.Round(at.Y - (measured.Y / 2)));
        if (edge is { } ring)
        {
            var d = MathF.Max(1, MathF.Round(spacing));
            foreach (var (ox, oy) in EdgeOffsets)
            {
                Raylib.DrawTextEx(font, text, origin + new Vector2(ox * d, oy * d), size, spacing, ring);
            }
        }

        Raylib.DrawTextEx(font, text, origin, size, spacing, color);
    }

    public float TextWidth(string text, float size) => Raylib.MeasureTextEx(font, text, size, size / DefaultFontSize).X;

    public void Dispose()
    {
        foreach (var t in uploaded)
        {
            if (t.HostData is Texture2D gpu)
            {
                Raylib.UnloadTexture(gpu);
            }

            t.HostData = null;
        }

        uploaded.Clear();
        upscaler.Dispose();
        Raylib.UnloadRenderTexture(screen);
    }

    /// <summary>A sprite item of the draw list, in <paramref name="tint"/>.</summary>
    public void DrawSprite(in DrawItem item, RayColor tint)
    {
        var sprite = poses is null ? item.Sprite! : poses.SpriteOf(item)!;
        if (item.Width <= 0 || item.Height <= 0)
        {
            return;
        }

        var texture = GpuCopy(sprite.Texture);
        var source = new Rectangle(0, 0, item.Mirrored ? -sprite.Width : sprite.Width, sprite.Height);
        var dest = new Rectangle(item.Centre.X - (item.Width / 2), item.Centre.Y - (item.Height / 2), item.Width, item.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
    }

    // The scene's labels read on any background: at a whole multiple of the font's size where
    // they can be, so every letter's pixels are the same size, and ringed with a dark edge.
    private void DrawLabel(in DrawItem item, Vector2 at, float size)
    {
        var color = ToRay(item.Color);
        var edge = new RayColor(Edge.R, Edge.G, Edge.B, (byte)(Edge.A * color.A / 255));
        DrawText(item.Text!, at, size, color, item.Align, edge);
    }

    /// <summary>The size a label item is drawn at, before any pulse.</summary>
    public static float LabelSize(in DrawItem item) => LabelText.DrawnSize(item.Height);

    private unsafe Texture2D GpuCopy(Engine.Assets.Texture texture)
    {
        if (texture.HostData is Texture2D ready)
        {
            return ready;
        }

        var picture = resources.PixelsOf(texture);
        Texture2D gpu;
        fixed (byte* pixels = picture.Rgba)
        {
            // The image only borrows the pixels for the upload; it is not unloaded, the array stays managed.
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        texture.HostData = gpu;
        uploaded.Add(texture);
        return gpu;
    }

    private static RayColor ToRay(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
