using Draxomel.Engine.Core;

namespace Draxomel.Engine.Assets;

/// <summary>
/// Textures and sprites by resource name, every name through the catalogue. A name the catalogue
/// does not know gives nothing and one warning, however often it is asked for. The pixels come from
/// the host's picture source; without one every picture is blank at its catalogue size, which is all
/// the logic ever reads of it.
/// </summary>
public sealed class Resources
{
    private readonly ResourceCatalogue catalogue;
    private readonly IPictureSource? source;
    private readonly EngineLog log;
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(Texture, int, int), Sprite> sprites = [];
    private readonly Dictionary<Texture, Picture> pictures = [];

    internal Resources(ResourceCatalogue catalogue, IPictureSource? source, EngineLog log)
    {
        this.catalogue = catalogue;
        this.source = source;
        this.log = log;
    }

    public ResourceCatalogue Catalogue => catalogue;

    public Texture? LoadTexture(string name)
    {
        if (textures.TryGetValue(name, out var t))
        {
            return t;
        }

        if (catalogue.TryGet(name, out var recipe))
        {
            t = new Texture(name, recipe.Width, recipe.Height);
        }
        else
        {
            log.Warn($"No picture is named \"{name}\"; nothing is shown for it.");
        }

        textures[name] = t;
        return t;
    }

    /// <summary>The rectangle (0, 0, w, h) of a texture; the same rectangle is the same sprite.</summary>
    public Sprite? MakeSprite(Texture? texture, int width, int height)
    {
        if (texture is null)
        {
            return null;
        }

        if (!sprites.TryGetValue((texture, width, height), out var s))
        {
            s = new Sprite(texture, Math.Max(1, width), Math.Max(1, height));
            sprites[(texture, width, height)] = s;
        }

        return s;
    }

    /// <summary>The whole picture of that name as a sprite, or null when there is none.</summary>
    public Sprite? LoadSprite(string name)
    {
        var t = LoadTexture(name);
        return t is null ? null : MakeSprite(t, t.Width, t.Height);
    }

    /// <summary>The pixels of a texture, painted once from its recipe.</summary>
    public Picture PixelsOf(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!pictures.TryGetValue(texture, out var p))
        {
            var (w, h) = (Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            p = catalogue.TryGet(texture.Name, out var recipe) && source is not null ? source.Paint(recipe) : Blank(w, h);

            // The host uploads the buffer as a w × h texture: a source that got the size wrong must
            // say so here, by name, not as a stray read in the graphics driver.
            if (p.Width != w || p.Height != h || p.Rgba.Length != w * h * 4)
            {
                throw new InvalidOperationException($"The picture \"{texture.Name}\" was painted {p.Width}x{p.Height} ({p.Rgba.Length} bytes); the catalogue makes it {w}x{h}.");
            }

            pictures[texture] = p;
        }

        return p;
    }

    /// <summary>
    /// Paints, side by side on every core, each picture asked for so far and not yet painted:
    /// a host calls it before its first frame, which would otherwise paint them one by one.
    /// A picture that fails here is left to <see cref="PixelsOf"/>, which says so by name.
    /// </summary>
    public void PaintAhead()
    {
        if (source is null)
        {
            return;
        }

        var todo = new List<(Texture Texture, PictureRecipe Recipe)>();
        foreach (var t in textures.Values)
        {
            if (t is not null && !pictures.ContainsKey(t) && catalogue.TryGet(t.Name, out var recipe))
            {
                todo.Add((t, recipe));
            }
        }

        var painted = new Picture?[todo.Count];
        Parallel.For(0, todo.Count, i =>
        {
            try
            {
                painted[i] = source.Paint(todo[i].Recipe);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Painted again, and reported, when the picture is first shown.
            }
        });

        for (var i = 0; i < todo.Count; i++)
        {
            var (t, _) = todo[i];
            if (painted[i] is { } p && p.Width == Math.Max(1, t.Width) && p.Height == Math.Max(1, t.Height) && p.Rgba.Length == p.Width * p.Height * 4)
            {
                pictures[t] = p;
            }
        }
    }

    private static Picture Blank(int width, int height) => new(width, height, new byte[width * height * 4]);
}
