/*
 * Paints the shot, shield, wall and spark recipes that PictureGenerator sends here. Paint settles
 * the hue, then builds the figure from shapes on a canvas of its own, rims it and lays it over the
 * target; a spark skips all that and is set pixel by pixel. Sizes are mostly fractions of the
 * canvas, mixed with fixed pixel insets that hold margins and overlaps. Later shapes cover earlier
 * ones, so the order of calls within a case matters. Trail, Crescent and Star are the parts that
 * several cases or longer outlines are built from.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Projectiles, shields, walls and sparks: small bright shapes in the shooter's colour, ringed dark
/// and pale so that they read on every stage, by day and by night. The player's
/// shots fly to the right with their trail behind them; enemy shots are symmetric, since nothing mirrors them.
/// </summary>
internal static class ShotPainter
{
    /// <summary>
    /// Only these hues count as bright enough for a shot; HueOf replaces any other accent with one
    /// of them.
    /// </summary>
    private static readonly Hue[] Bright = [Hue.Red, Hue.Orange, Hue.Gold, Hue.Leaf, Hue.Teal, Hue.Sky, Hue.Violet, Hue.Rose];

    /// <summary>The shot colour of a family: its accent when that is bright, else a bright colour of its own.</summary>
    public static Hue HueOf(string family)
    {
        // The fallback is picked by dice seeded with the family, not the picture's name, so all
        // shots of one family share a colour.
        var accent = CharacterLook.ShotHue(family);
        return Array.IndexOf(Bright, accent) >= 0 ? accent : new Dice(family, "shot").Pick(Bright);
    }

    public static void Paint(Canvas c, PictureRecipe recipe, string style)
    {
        // A wall is steel whatever its family, so HueOf is not asked for it.
        var hue = recipe.Kind == "wall" ? Hue.Steel : HueOf(recipe.Family);
        if (recipe.Kind == "spark")
        {
            Spark(c, hue);
            return;
        }

        var w = c.Width;
        var h = c.Height;
        // The middle row counted from 0: a height of 16 gives 7.5. Cases that centre a round body
        // add 0.5 to reach h / 2.
        var cy = (h - 1) / 2f;
        // The figure gets its own canvas so that the rim at the end is worked out from its pixels
        // alone.
        var fig = new Canvas(w, h);
        // A shot is matched by its bare style, other kinds by "kind/style", so a shield's "round"
        // cannot be taken for a shot's style. A new shot style in PictureKinds needs a case here,
        // or it falls to the default and is drawn as a wall.
        switch (recipe.Kind == "shot" ? style : recipe.Kind + "/" + style)
        {
            case "bolt":
                Trail(fig, 1.5f, w - (h * 0.45f), cy, h * 0.12f, h * 0.3f, hue);
                fig.Solid(Shape.Circle(w - (h * 0.42f) - 1, cy, h * 0.3f), hue, 3);
                fig.Flat(Shape.Circle(w - (h * 0.45f) - 1, cy - (h * 0.05f), h * 0.14f), Palette.Ink(Hue.Snow, 4));
                break;
            case "comet":
                for (var i = -1; i <= 1; i++)
                {
                    // The outer two tails start 0.15 of the width further right than the middle
                    // one, so the middle tail is the longest.
                    Trail(fig, 1.5f + (Math.Abs(i) * w * 0.15f), w - (h * 0.5f), cy + (i * h * 0.22f), h * 0.06f, h * 0.16f, hue);
                }

                fig.Solid(Shape.Circle(w - (h * 0.45f) - 1, cy, h * 0.36f), hue, 3);
                fig.Flat(Shape.Circle(w - (h * 0.5f) - 1, cy - (h * 0.08f), h * 0.18f), Palette.Ink(Hue.Snow, 4));
                break;
            case "kick":
                // The crescent comes before the speed lines because it clears a whole disc to its
                // left, which would wipe them out. The cap of cy - 1.2 keeps the top edge 1.2
                // pixels inside the canvas: at a height of 16 it gives 6.3 instead of 7.36.
                Crescent(fig, w * 0.55f, cy, Math.Min(h * 0.46f, cy - 1.2f), hue);
                for (var i = -1; i <= 1; i++)
                {
                    fig.Solid(Shape.Capsule(2, cy + (i * h * 0.28f), w * 0.38f, cy + (i * h * 0.28f), 0.6f), hue, 2);
                }

                break;
            case "rapid":
                for (var i = 0; i < 3; i++)
                {
                    // Three pellets step back from the front by 0.28 of the width, alternately
                    // above and below the middle: at a width of 40 they have x = 37, 25.8 and
                    // 14.6.
                    var x = w - 3 - (i * w * 0.28f);
                    var y = cy + ((i % 2 == 0 ? -1 : 1) * h * 0.2f);
                    Trail(fig, x - (w * 0.26f), x - 1, y, 0.6f, h * 0.14f, hue);
                    fig.Solid(Shape.Circle(x - 1, y, h * 0.16f), hue, 4);
                }

                break;
            case "orb":
                Glow.Halo(fig, w / 2f, cy + 0.5f, h * 0.48f, hue, 200);
                fig.Solid(Shape.Ellipse(w / 2f, cy + 0.5f, h * 0.42f, h * 0.36f), hue, 3);
                fig.Flat(Shape.Circle((w / 2f) - 1, cy - 0.5f, h * 0.13f), Palette.Ink(Hue.Snow, 4));
                break;
            case "needle":
                fig.Solid(Shape.Polygon((w / 2f, 1), ((w / 2f) + (w * 0.34f), h / 2f), (w / 2f, h - 1), ((w / 2f) - (w * 0.34f), h / 2f)), hue, 3);
                fig.Flat(Shape.Polygon((w / 2f, h * 0.2f), ((w / 2f) + 1, h / 2f), (w / 2f, h * 0.8f), ((w / 2f) - 1, h / 2f)), Palette.Ink(Hue.Snow, 4));
                break;
            case "rock":
                // Dice seeded with the recipe's name give each named rock its own outline, the
                // same on every run. Nine corners stand 40 degrees apart, each at its own distance
                // from the centre, so the edge is uneven but never crosses itself.
                var d = new Dice(recipe.Name, "rock");
                var pts = new (float, float)[9];
                for (var i = 0; i < pts.Length; i++)
                {
                    var a = i / (float)pts.Length * MathF.Tau;
                    var r = w * d.Range(0.33f, 0.44f);
                    pts[i] = ((w / 2f) + (MathF.Cos(a) * r), (h / 2f) + (MathF.Sin(a) * r));
                }

                fig.Solid(Shape.Polygon(pts), Hue.Brown, 2);
                fig.Solid(Shape.Ellipse(w * 0.42f, h * 0.4f, w * 0.16f, h * 0.12f), Hue.Snow, 3);
                fig.Flat(Shape.Capsule(w * 0.55f, h * 0.5f, w * 0.68f, h * 0.68f, 0.5f), Palette.Ink(Hue.Brown, 0));
                break;
            case "drop":
                // The tip's base at 0.45 of the height lies inside the round body on a square
                // canvas, where the body's top is at 0.30, so the two join without a gap.
                fig.Solid(Shape.Polygon((w / 2f, 1), ((w / 2f) + (w * 0.2f), h * 0.45f), ((w / 2f) - (w * 0.2f), h * 0.45f)), hue, 3);
                fig.Solid(Shape.Circle(w / 2f, h * 0.64f, w * 0.34f), hue, 3);
                fig.Flat(Shape.Circle((w / 2f) - 1, h * 0.6f, w * 0.12f), Palette.Ink(Hue.Snow, 4));
                break;
            case "arrow":
                fig.Solid(Shape.Capsule(3, cy, w - 6, cy, h * 0.08f), Hue.Brown, 3);
                fig.Solid(Shape.Polygon((w - 8, cy - (h * 0.3f)), (w - 2, cy), (w - 8, cy + (h * 0.3f))), Hue.Steel, 4);
                // The fourth point, at x = 5, notches the back of the flight so that it reads as
                // feathers and not as a second head.
                fig.Solid(Shape.Polygon((2, cy - (h * 0.32f)), (7, cy), (2, cy + (h * 0.32f)), (5, cy)), hue, 3);
                break;
            case "star":
                Star(fig, w / 2f, cy + 0.5f, Math.Min(h * 0.47f, cy - 0.8f), h * 0.2f, Hue.Gold);
                Trail(fig, 1.5f, w * 0.35f, cy + 0.5f, 0.6f, h * 0.18f, Hue.Gold);
                break;
            case "blade":
                // As with the kick, the crescent must come first: its cut would erase the grip.
                Crescent(fig, w * 0.45f, cy, Math.Min(h * 0.46f, cy - 1.2f), Hue.Steel);
                fig.Solid(Shape.Capsule(w * 0.2f, cy, w * 0.36f, cy, h * 0.1f), Hue.Violet, 3);
                break;
            case "lance":
                // The trail runs two pixels past the back of the head at w - 12, and the head is
                // drawn over it, which hides the joint.
                Trail(fig, 1.5f, w - 10, cy, h * 0.06f, h * 0.2f, Hue.Sky);
                fig.Solid(Shape.Polygon((w - 12, cy - (h * 0.22f)), (w - 2, cy), (w - 12, cy + (h * 0.22f))), Hue.Snow, 4);
                break;
            case "ring":
                fig.Solid(Shape.Ellipse(w / 2f, cy + 0.5f, h * 0.46f, h * 0.46f), Hue.Rose, 3);
                fig.Clear((int)(w / 2f), (int)(cy + 0.5f));
                fig.Flat(Shape.Ellipse(w / 2f, cy + 0.5f, h * 0.24f, h * 0.24f), Palette.Ink(Hue.Rose, 0), 90);
                Trail(fig, 1.5f, (w / 2f) - (h * 0.5f), cy + 0.5f, 0.6f, h * 0.16f, Hue.Rose);
                break;
            case "shield/crest":
                fig.Solid(Shape.Polygon((1.5f, 2), (w - 1.5f, 2), (w - 1.5f, h * 0.55f), (w / 2f, h - 2), (1.5f, h * 0.55f)), Hue.Gold, 3);
                // Set two pixels in from the top and sides of the gold shape and three from its
                // tip, so that a gold border stays visible.
                fig.Soft(Shape.Polygon((3.5f, 4), (w - 3.5f, 4), (w - 3.5f, h * 0.53f), (w / 2f, h - 5), (3.5f, h * 0.53f)), hue, 2);
                fig.Flat(Shape.Rect((w / 2f) - 1, 6, 2, h * 0.6f), Palette.Ink(Hue.Gold, 4));
                fig.Flat(Shape.Rect(5, h * 0.3f, w - 10, 2), Palette.Ink(Hue.Gold, 4));
                break;
            case "shield/round":
                Glow.Halo(fig, w / 2f, h / 2f, (w / 2f) - 0.5f, hue, 150);
                fig.Solid(Shape.Ellipse(w / 2f, h / 2f, (w / 2f) - 2, (h / 2f) - 3), Hue.Steel, 3);
                fig.Soft(Shape.Ellipse(w / 2f, h / 2f, (w / 2f) - 4, (h / 2f) - 5), hue, 2);
                fig.Solid(Shape.Circle(w / 2f, h / 2f, w * 0.16f), Hue.Gold, 3);
                break;
            // Reached by the wall's "bar" and by any style without a case above.
            default:
                fig.Solid(Shape.Rect(2.5f, 1.5f, w - 5, h - 3), hue, 2);
                // Dark seams every fifth row, stopping short of the bottom edge: a height of 24
                // gives rows 5, 10, 15 and 20.
                for (var y = 5; y < h - 3; y += 5)
                {
                    fig.Flat(Shape.Rect(3, y, w - 6, 1), Palette.Ink(hue, 0));
                }

                fig.Flat(Shape.Rect(4, 3, 2, h - 6), Palette.Ink(Hue.Sky, 4));
                Glow.Halo(fig, w / 2f, h / 2f, h / 2f, Hue.Sky, 120);
                break;
        }

        // Comes after all shapes, so the rim follows the finished outline. It takes the shot's hue
        // even where the body has a fixed one, as the rock and the blade do.
        Glow.Rim(fig, hue);
        c.Over(fig);
    }

    private static void Trail(Canvas c, float x0, float x1, float y, float r0, float r1, Hue hue)
    {
        // Moves the thin end right until its round cap starts a pixel inside the canvas: with r0 =
        // 1.92 a start of 1.5 becomes 2.92.
        x0 = Math.Max(x0, r0 + 1);
        c.Solid(Shape.Capsule(x0, y, x1, y, r0, r1), hue, 2);
        // The light core starts 40% along at half the width, so the trail brightens towards its
        // head.
        c.Soft(Shape.Capsule(x0 + ((x1 - x0) * 0.4f), y, x1, y, r0 * 0.5f, r1 * 0.5f), hue, 4);
    }

    private static void Crescent(Canvas c, float cx, float cy, float r, Hue hue)
    {
        c.Solid(Shape.Circle(cx, cy, r), hue, 3);
        // The cut reaches from 1.4r left of the centre to 0.3r right of it. That leaves a blade
        // 0.7r thick at the front, with its horns pointing back.
        var cut = Shape.Circle(cx - (r * 0.55f), cy, r * 0.85f);
        var (x0, y0, x1, y1) = cut.Bounds;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Tests the middle of the pixel, hence the added half.
                if (cut.Contains(x + 0.5f, y + 0.5f))
                {
                    c.Clear(x, y);
                }
            }
        }
    }

    private static void Star(Canvas c, float cx, float cy, float outer, float inner, Hue hue)
    {
        var pts = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, beginning at (cx, cy - outer); even ones are tips and
            // odd ones the notches between them.
            var a = (i / 10f * MathF.Tau) - (MathF.PI / 2);
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        c.Solid(Shape.Polygon(pts), hue, 3);
    }

    // Too small for two rings: a dark rim round a pale core of the shooter's colour does their work.
    private static void Spark(Canvas c, Hue hue)
    {
        var rim = Palette.Outline;
        var core = Glow.RimInk(hue);
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                var edgeX = x == 0 || x == c.Width - 1;
                var edgeY = y == 0 || y == c.Height - 1;
                // Corners stay empty to round the dot. A 4 by 4 spark has 8 rim pixels round 4 of
                // core; one only 2 pixels wide has no core.
                if (!(edgeX && edgeY))
                {
                    c.Set(x, y, edgeX || edgeY ? rim : core);
                }
            }
        }
    }
}
