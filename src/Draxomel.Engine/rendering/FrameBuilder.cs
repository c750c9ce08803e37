using System.Numerics;
using System.Runtime.InteropServices;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Rendering;

/// <summary>
/// Turns the current scene into a draw list for a virtual screen of <see cref="Width"/> ×
/// <see cref="Height"/> pixels, back to front, as the scene's camera sees it.
/// </summary>
/// <remarks>
/// The camera is the active "Main Camera" object's <see cref="Camera"/>, else the first
/// active camera of the scene; with none, nothing is drawn. It looks along +z, so the item with
/// the largest z comes first; equal depths keep creation order. The list and its storage are
/// reused, so a steady scene builds its frames without allocating.
/// </remarks>
public sealed class FrameBuilder
{
    public const int Width = 1280;
    public const int Height = 720;
    public const float PixelsPerSpriteUnit = 100;
    public const string MainCameraName = "Main Camera";

    // A repeating picture narrower than the screen over this many times is not worth drawing.
    private const int MaxRepeats = 64;

    private readonly List<DrawItem> collected = [];
    private readonly List<DepthKey> keys = [];
    private readonly List<DrawItem> items = [];

    /// <summary>The draw list of the last <see cref="Build"/>, first to draw first.</summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(items);

    /// <summary>The camera of the last build, or null when the scene had none.</summary>
    public Camera? Camera { get; private set; }

    public Color Background { get; private set; } = Color.Black;

    /// <summary>Virtual pixels per world unit: the screen height is twice the view size.</summary>
    public float PixelsPerUnit { get; private set; } = Height / (2 * 5f);

    /// <summary>The world point at the centre of the screen.</summary>
    public Vector2 ViewCentre { get; private set; }

    /// <summary>When set, things are drawn between their last two ticks (see <see cref="TickBlend"/>).</summary>
    public TickBlend? Blend { get; set; }

    public void Build(Scene scene)
    {
        items.Clear();
        collected.Clear();
        keys.Clear();
        Camera = FindCamera(scene);
        if (Camera is null)
        {
            Background = Color.Black;
            return;
        }

        var viewSize = Camera.ViewSize;
        PixelsPerUnit = Height / (2 * (viewSize > 0 && float.IsFinite(viewSize) ? viewSize : 5f));
        Blend?.Begin(scene.Runtime.Tick, scene.Runtime.TickProgress);
        ViewCentre = DrawnAt(Camera.Object, Camera.Object.Position);
        Background = Camera.Background;

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        // Sorting small keys rather than the items themselves is several times faster.
        var order = CollectionsMarshal.AsSpan(keys);
        order.Sort();
        var all = CollectionsMarshal.AsSpan(collected);
        foreach (var k in order)
        {
            items.Add(all[k.Index]);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => new(
        (Width / 2f) + ((world.X - ViewCentre.X) * PixelsPerUnit),
        (Height / 2f) - ((world.Y - ViewCentre.Y) * PixelsPerUnit));

    /// <summary>The world point under a virtual screen point, as the last build's camera maps it.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => new(
        ViewCentre.X + ((screen.X - (Width / 2f)) / PixelsPerUnit),
        ViewCentre.Y - ((screen.Y - (Height / 2f)) / PixelsPerUnit));

    private static Camera? FindCamera(Scene scene)
    {
        var named = scene.FindAll(MainCameraName);
        for (var i = 0; i < named.Count; i++)
        {
            var o = named[i];
            if (o.ActiveInHierarchy && o.IsLive && o.GetComponent<Camera>() is { } c)
            {
                return c;
            }
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FirstCamera(roots[i]) is { } c)
            {
                return c;
            }
        }

        return null;
    }

    private static Camera? FirstCamera(GameObject o)
    {
        if (!o.ActiveInHierarchy || !o.IsLive)
        {
            return null;
        }

        if (o.GetComponent<Camera>() is { } c)
        {
            return c;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FirstCamera(children[i]) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // An inactive object's subtree is inactive too, so the walk stops there.
    private void Collect(GameObject o)
    {
        if (!o.ActiveInHierarchy || !o.IsLive)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { Visible: true, Sprite: { } sprite } r:
                    AddSprite(o, r, sprite);
                    break;
                case TextLabel { Visible: true } label when label.Text.Length > 0:
                    AddLabel(o, label);
                    break;
                default:
                    break;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private Vector2 DrawnAt(GameObject o, Vector3 p) => Blend is null ? new Vector2(p.X, p.Y) : Blend.Place(o, new Vector2(p.X, p.Y));

    private void AddSprite(GameObject o, SpriteRenderer r, Sprite sprite)
    {
        var p = o.Position;
        var s = o.WorldScale;
        var unit = PixelsPerUnit / PixelsPerSpriteUnit;
        var item = new DrawItem
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Centre = WorldToScreen(DrawnAt(o, p)),
            Width = sprite.Width * MathF.Abs(s.X) * unit,
            Height = sprite.Height * MathF.Abs(s.Y) * unit,
            Mirrored = r.FlipX ^ (s.X < 0),
            Color = r.Tint,
            Z = p.Z,
            Source = r,
        };
        if (!r.RepeatX || !(item.Width >= 1))
        {
            keys.Add(new DepthKey(p.Z, r.Sequence, collected.Count));
            collected.Add(item);
            return;
        }

        // Copies side by side from the first whose right edge is on screen to the last whose left edge is.
        var w = item.Width;
        var first = MathF.Floor((-item.Centre.X - (w / 2)) / w) + 1;
        for (var k = first; item.Centre.X + (k * w) - (w / 2) < Width && k < first + MaxRepeats; k++)
        {
            keys.Add(new DepthKey(p.Z, r.Sequence, collected.Count));
            collected.Add(item with { Centre = new Vector2(item.Centre.X + (k * w), item.Centre.Y) });
        }
    }

    private void AddLabel(GameObject o, TextLabel label)
    {
        var p = o.Position;
        keys.Add(new DepthKey(p.Z, label.Sequence, collected.Count));
        collected.Add(new DrawItem
        {
            Kind = DrawKind.Label,
            Text = label.Text,
            Centre = WorldToScreen(DrawnAt(o, p)),
            Height = label.Size * MathF.Abs(o.WorldScale.Y) * PixelsPerUnit,
            Color = label.Color,
            Align = label.Align,
            Z = p.Z,
            Source = label,
        });
    }

    /// <summary>Far before near; equal depths in creation order.</summary>
    private readonly record struct DepthKey(float Z, long Sequence, int Index) : IComparable<DepthKey>
    {
        public int CompareTo(DepthKey other)
        {
            var byDepth = other.Z.CompareTo(Z);
            return byDepth != 0 ? byDepth : Sequence.CompareTo(other.Sequence);
        }
    }
}
