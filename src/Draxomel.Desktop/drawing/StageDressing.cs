using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Effects;
using Draxomel.Presentation.Hud;
using Draxomel.Presentation.Overlays;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Draxomel.Desktop;

/// <summary>
/// What the window adds to a stage's frame so that it reads in a crowd: the enemies' health
/// labels laid out apart (see <see cref="LabelLayout"/>), the hero seen through an enemy that
/// stands in front of it, and a gauge under the health readout. The scene is never written.
/// </summary>
internal sealed class StageDressing
{
    // Seen through an enemy: enough of the hero to find it, not so much that the enemy vanishes.
    private static readonly RayColor Ghost = new(255, 255, 255, 150);
    private static readonly RayColor GaugeBack = new(14, 10, 22, 200);
    private static readonly RayColor GaugeFull = new(120, 220, 110, 255);
    private static readonly RayColor GaugeLow = new(240, 90, 80, 255);
    private static readonly RayColor MostColour = new(200, 184, 255, 255);
    private static readonly RayColor MostEdge = new(14, 10, 22, 230);

    private const float EdgeMargin = 12;
    private const float InterfaceMargin = 14;

    private readonly LabelLayout layout = new();
    private readonly StageCast cast = new();
    private readonly HealthGauge gauge = new();
    private readonly List<int> hero = [];
    private readonly Dictionary<GameObject, ScreenBox> pictures = [];
    private TextWidth? width;
    private int[] slots = [];
    private (Vector2 At, float Size)[] fitted = [];
    private int heroAgainAfter;
    private bool hasGauge;
    private ScreenBox healthBox;
    private float healthFraction;
    private string healthMost = "";
    private float healthSize;

    /// <summary>Looks over a frame's list before it is drawn.</summary>
    public void Prepare(FrameBuilder frame, SceneRenderer renderer)
    {
        var items = frame.Items;

        // One delegate for the renderer's measure, not one a label a frame.
        width ??= renderer.TextWidth;
        layout.Clear();
        hero.Clear();
        hasGauge = false;
        heroAgainAfter = -1;
        if (slots.Length < items.Length)
        {
            slots = new int[Math.Max(items.Length, slots.Length * 2)];
            fitted = new (Vector2, float)[slots.Length];
        }

        pictures.Clear();
        foreach (ref readonly var item in items)
        {
            if (item.Kind == DrawKind.Sprite && item.Source is { } s)
            {
                pictures[s.Object] = BoxOf(item, renderer);
            }
        }

        var heroRoot = items.Length > 0 && items[0].Source?.Object.Scene is { } scene ? cast.HeroOf(scene) : null;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            slots[i] = -1;
            if (item.Source is not { } source)
            {
                continue;
            }

            var obj = source.Object;
            if (item.Kind == DrawKind.Label)
            {
                fitted[i] = LabelFit.FrameOf(obj, item.Centre, pictures) is { } frameBox
                    ? LabelFit.Fit(item.Text!, item.Centre, SceneRenderer.LabelSize(item), item.Align, frameBox, width)
                    : (item.Centre, SceneRenderer.LabelSize(item));
            }

            var box = BoxOf(item, renderer);
            if (!Juice.MovesWithWorld(obj))
            {
                // Wide of the readouts: a label just beside a number reads as more of its digits.
                layout.KeepOut(new ScreenBox(box.X - InterfaceMargin, box.Y - InterfaceMargin, box.Width + (2 * InterfaceMargin), box.Height + (2 * InterfaceMargin)));
                if (item.Kind == DrawKind.Label && gauge.Read(obj, out var fraction, out var most))
                {
                    (hasGauge, healthBox, healthSize, healthFraction, healthMost) = (true, box, SceneRenderer.LabelSize(item), fraction, most);
                }
            }
            else if (item.Kind == DrawKind.Label && StageCast.IsEnemyHealth(obj))
            {
                slots[i] = layout.Add(box);
            }
            else if (item.Kind == DrawKind.Sprite && heroRoot is not null && StageCast.IsUnder(obj, heroRoot))
            {
                hero.Add(i);
            }
            else if (item.Kind == DrawKind.Sprite && hero.Count > 0 && StageCast.IsEnemy(obj) && CoversHero(items, box, renderer))
            {
                heroAgainAfter = i;
            }
        }

        // Clear of the screen's edge by more than a label's dark ring and its pulse when it changes.
        layout.Solve(new ScreenBox(EdgeMargin, EdgeMargin, FrameBuilder.Width - (2 * EdgeMargin), FrameBuilder.Height - (2 * EdgeMargin)));
    }

    /// <summary>
    /// Where and how large label item <paramref name="index"/> is drawn: an enemy's health where the
    /// layout put it, any other inside the button or panel it sits on (see <see cref="LabelFit"/>).
    /// </summary>
    public (Vector2 At, float Size) LabelOf(int index, in DrawItem item)
    {
        if (index >= slots.Length)
        {
            return (item.Centre, SceneRenderer.LabelSize(item));
        }

        if (slots[index] < 0)
        {
            return fitted[index];
        }

        var b = layout.Placed(slots[index]);
        return (new Vector2(b.X + (b.Width / 2), b.Y + (b.Height / 2)), SceneRenderer.LabelSize(item));
    }

    /// <summary>After item <paramref name="index"/>: the hero again, faintly, over the last enemy in front of it.</summary>
    public void After(int index, ReadOnlySpan<DrawItem> items, SceneRenderer renderer)
    {
        if (index != heroAgainAfter)
        {
            return;
        }

        foreach (var h in hero)
        {
            renderer.DrawSprite(items[h], Ghost);
        }
    }

    /// <summary>The health gauge: a bar under the readout's number, and the most it can reach beside it.</summary>
    public void DrawGauge(SceneRenderer renderer)
    {
        if (!hasGauge)
        {
            return;
        }

        var width = MathF.Round(healthSize * 4.4f);
        var height = MathF.Max(4, MathF.Round(healthSize * 0.22f));
        var bar = new Rectangle(healthBox.X, healthBox.Y + healthBox.Height + 2, width, height);
        Raylib.DrawRectangleRec(new Rectangle(bar.X - 1, bar.Y - 1, bar.Width + 2, bar.Height + 2), GaugeBack);
        var fill = healthFraction < 0.25f ? GaugeLow : GaugeFull;
        Raylib.DrawRectangleRec(bar with { Width = MathF.Round(bar.Width * healthFraction) }, fill);
        var mostSize = MathF.Max(10, MathF.Round(healthSize * 0.6f / 10) * 10);
        renderer.DrawText(healthMost, new Vector2(healthBox.X + healthBox.Width + (healthSize * 0.25f), healthBox.Y + healthBox.Height - (mostSize / 2)), mostSize, MostColour, TextAlign.Left, MostEdge);
    }

    private bool CoversHero(ReadOnlySpan<DrawItem> items, ScreenBox enemy, SceneRenderer renderer)
    {
        foreach (var h in hero)
        {
            if (LabelLayout.Overlap(enemy, BoxOf(items[h], renderer)))
            {
                return true;
            }
        }

        return false;
    }

    private static ScreenBox BoxOf(in DrawItem item, SceneRenderer renderer)
    {
        if (item.Kind == DrawKind.Sprite)
        {
            return new ScreenBox(item.Centre.X - (item.Width / 2), item.Centre.Y - (item.Height / 2), item.Width, item.Height);
        }

        var size = SceneRenderer.LabelSize(item);
        var w = renderer.TextWidth(item.Text!, size);
        var x = item.Align switch
        {
            TextAlign.Left => item.Centre.X,
            TextAlign.Right => item.Centre.X - w,
            _ => item.Centre.X - (w / 2),
        };
        return new ScreenBox(x, item.Centre.Y - (size / 2), w, size);
    }
}
