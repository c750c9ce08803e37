/*
 * Draws one short-lived effect onto a canvas the caller supplies. Paint seeds a Dice from the
 * recipe's name, takes a hue from its family and switches on the style; Burst, Beam and Sparkles
 * do the heavier drawing. Burst and Beam build their figure on a scratch canvas, outline it there
 * and then lay it over the target. The one Dice is passed on to the helpers, so the order of draws
 * is part of the picture: an added or moved draw shifts the numbers after it.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>Short-lived pictures: bursts, impacts, trails, the form-change beam, flashes and shadows.</summary>
internal static class EffectPainter
{
    public static void Paint(Canvas c, PictureRecipe recipe, string style)
    {
        var d = new Dice(recipe.Name, "effect");
        var w = c.Width;
        var h = c.Height;
        var hue = ShotPainter.HueOf(recipe.Family);
        // A recipe of kind "trail" becomes a puff whatever its style says. An unknown style does
        // not throw; it ends in the shadow figure of the default branch.
        switch (recipe.Kind == "trail" ? "puff" : style)
        {
            case "puff":
                for (var i = 0; i < 5; i++)
                {
                    var r = w * d.Range(0.12f, 0.22f);
                    c.Flat(Shape.Circle(w * d.Range(0.3f, 0.7f), h * d.Range(0.35f, 0.7f), r), Palette.Ink(hue, 3), 110);
                }

                c.Flat(Shape.Circle(w * 0.5f, h * 0.55f, w * 0.14f), Palette.Ink(hue, 4), 170);
                Sparkles(c, d, hue, 4, w * 0.4f);
                break;
            case "burst":
                Burst(c, d, w / 2f, h / 2f, Math.Min(w, h) * 0.46f, Hue.Lava, 10);
                break;
            case "impact":
                Burst(c, d, w / 2f, h / 2f, Math.Min(w, h) * 0.44f, Hue.Gold, 6);
                break;
            case "flash":
                // The halo goes first because Glow.Halo skips pixels that are already set; the
                // burst then covers its middle.
                Glow.Halo(c, w / 2f, h / 2f, Math.Min(w, h) * 0.48f, Hue.Snow, 200);
                Burst(c, d, w / 2f, h / 2f, Math.Min(w, h) * 0.3f, Hue.Sky, 8);
                break;
            case "beam":
                Beam(c, d, recipe.Name, w, h);
                break;
            default:
                var fig = new Canvas(w, h);
                CharacterPainter.Paint(fig, new PictureRecipe("shadow", w, h, "character") { Family = "shadow" }, "hero");
                // Integer halving keeps the shadow dark: shades 0 to 4 become 0, 0, 1, 1 and 2.
                fig.Recolour(i => Palette.Ink(Hue.Violet, Palette.ShadeOf(i) / 2), 120);
                c.Over(fig);
                break;
        }
    }

    private static void Burst(Canvas c, Dice d, float cx, float cy, float r, Hue hue, int rays)
    {
        var fig = new Canvas(c.Width, c.Height);
        var pts = new (float, float)[rays * 2];
        var turn = d.Range(0f, 1f);
        for (var i = 0; i < pts.Length; i++)
        {
            // The turn shifts the star by a part of one vertex step. With 6 rays there are 12
            // vertices 30 degrees apart: even ones are tips at 0.75 to 1 r, odd ones notches at
            // 0.35 to 0.5 r.
            var a = (i + turn) / pts.Length * MathF.Tau;
            var rr = i % 2 == 0 ? r * d.Range(0.75f, 1f) : r * d.Range(0.35f, 0.5f);
            pts[i] = (cx + (MathF.Cos(a) * rr), cy + (MathF.Sin(a) * rr));
        }

        fig.Solid(Shape.Polygon(pts), hue, 3);
        fig.Soft(Shape.Circle(cx, cy, r * 0.42f), hue, 4);
        fig.Flat(Shape.Circle(cx - (r * 0.06f), cy - (r * 0.06f), r * 0.22f), Palette.Ink(Hue.Snow, 4));
        for (var i = 0; i < rays / 2; i++)
        {
            var a = d.Range(0f, MathF.Tau);
            var dist = r * d.Range(0.6f, 0.85f);
            fig.Solid(Shape.Circle(cx + (MathF.Cos(a) * dist), cy + (MathF.Sin(a) * dist), r * d.Range(0.05f, 0.1f)), Hue.Stone, 1);
        }

        fig.Outline(Palette.Outline);
        // Aura reads the figure as a mask and leaves its pixels alone, so the figure can be laid
        // on top afterwards. With flames at 0 the seed does not affect the result.
        Glow.Aura(c, fig, hue == Hue.Lava ? Hue.Orange : hue, Math.Max(2, r * 0.1f), 0, "burst");
        c.Over(fig);
    }

    private static void Beam(Canvas c, Dice d, string name, int w, int h)
    {
        Hue[] hues = [Hue.Gold, Hue.Sky, Hue.Violet, Hue.Teal, Hue.Rose, Hue.Leaf, Hue.Orange, Hue.Red, Hue.Snow];
        var hue = hues[(int)(Dice.Hash(name) % (ulong)hues.Length)];
        // A trailing digit overrides the hashed choice: 3 gives Teal, and 9 wraps round to Gold.
        if (name.Length > 0 && char.IsDigit(name[^1]))
        {
            hue = hues[(name[^1] - '0') % hues.Length];
        }
        var cx = w / 2f;
        for (var y = 1; y < h - 1; y++)
        {
            var t = y / (float)h;
            var half = w * (0.1f + (0.25f * t));
            for (var x = (int)(cx - half); x <= (int)(cx + half); x++)
            {
                // On the axis k is 1 and at the edge about 0, so the opacity below runs from about
                // 210 down to 90.
                var k = 1 - (Math.Abs(x + 0.5f - cx) / half);
                if (Canvas.Dither(x, y, k * 1.2f))
                {
                    c.Set(x, y, Palette.Ink(hue, k > 0.6f ? 4 : k > 0.3f ? 3 : 2), (byte)(90 + (120 * k)));
                }
            }
        }

        var fig = new Canvas(w, h);
        var x0 = cx;
        var y0 = 3.5f;
        while (y0 < h - 4)
        {
            // Math.Clamp throws when its bounds cross, so the bolt needs a canvas at least 7 wide.
            var x1 = Math.Clamp(cx + d.Range(-w * 0.25f, w * 0.25f), 3, w - 4);
            // Capping at h - 4 puts the last segment exactly on the loop's limit, which ends the
            // loop.
            var y1 = Math.Min(y0 + d.Range(h * 0.06f, h * 0.12f), h - 4);
            fig.Soft(Shape.Capsule(x0, y0, x1, y1, 1.2f), Hue.Snow, 4);
            (x0, y0) = (x1, y1);
        }

        fig.Outline(Palette.Ink(hue, 1));
        Sparkles(fig, d, hue, 10, w * 0.45f);
        c.Over(fig);
    }

    private static void Sparkles(Canvas c, Dice d, Hue hue, int count, float spread)
    {
        for (var i = 0; i < count; i++)
        {
            // The centre stays two pixels clear of the canvas edges, so the four arms of the plus
            // fit inside.
            var x = Math.Clamp((int)((c.Width / 2f) + d.Range(-spread, spread)), 2, c.Width - 3);
            var y = d.Range(2, c.Height - 2);
            var ink = Palette.Ink(i % 2 == 0 ? Hue.Snow : hue, 4);
            c.Set(x, y, ink);
            c.Set(x - 1, y, ink, 160);
            c.Set(x + 1, y, ink, 160);
            c.Set(x, y - 1, ink, 160);
            c.Set(x, y + 1, ink, 160);
        }
    }
}
