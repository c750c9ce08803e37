/*
 * Paints one backdrop layer on a strip three periods wide and copies out the middle period. Strip
 * creates the wide canvas and a Dice seeded from the recipe's name; PaintStrip picks the scene by
 * style and paints it from back to front. Helpers give Around a callback that draws an object at
 * the x it is handed. Random numbers are drawn before that callback runs, never inside it, so the
 * copies of an object are identical and the seam does not show. Y grows downwards, and sizes are
 * mostly fractions of the height.
 */
using Draxomel.Engine.Assets;
using static Draxomel.Presentation.Pictures.LayerShapes;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// The three scrolling layers of a stage's backdrop, each seamless across its width: the far one
/// is the sky and what stands on the horizon (opaque), the middle one hills or a skyline, the near
/// one trees or rocks at the foot of the view; above their figures both are clear. The further a
/// layer, the paler and flatter it is, so the play in front stays easy to read.
/// </summary>
internal static class LayerPainter
{
    /// <summary>Paints the picture: the middle period of its strip (see <see cref="LayerShapes"/>).</summary>
    public static void Paint(Canvas c, PictureRecipe recipe, string style)
    {
        // Reading one width further in takes the middle period, where an object that crosses an
        // edge is completed by its copies in the neighbouring periods.
        var strip = Strip(recipe, style, c.Width, c.Height);
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                c.Set(x, y, strip.InkAt(x + c.Width, y), strip.AlphaAt(x + c.Width, y));
            }
        }
    }

    /// <summary>The layer painted over three periods of <paramref name="width"/> art pixels side by side.</summary>
    public static Canvas Strip(PictureRecipe recipe, string style, int width, int height)
    {
        var c = new Canvas(width * 3, height);
        PaintStrip(c, new Dice(recipe.Name, "layer"), style);
        return c;
    }

    /// <summary>
    /// Paints the scene for one style. Later calls cover earlier ones, so the order runs from sky
    /// to foreground, and the order of the draws from the Dice fixes the picture. A style that is
    /// not listed throws.
    /// </summary>
    private static void PaintStrip(Canvas c, Dice d, string style)
    {
        // One period, not the canvas width: objects are placed within it and Around repeats them.
        var w = Period(c);
        var h = c.Height;

        // The ground tiles start about here on screen: what stands on it has its foot just below.
        var foot = h * 0.87f;
        switch (style)
        {
            case "meadow_far":
                Sky(c, h, Ink(Hue.Sky, 2), Ink(Hue.Sky, 3), Ink(Hue.Sky, 4), Ink(Hue.Snow, 3));
                Sun(c, w * 0.62f, h * 0.17f, h * 0.075f, Hue.Gold);
                foreach (var x in Spread(d, w, 7))
                {
                    Cloud(c, x, d.Range(h * 0.08f, h * 0.36f), h * d.Range(0.028f, 0.05f), Ink(Hue.Snow, 4));
                }

                // The peaks follow the clouds so that they cover clouds hanging low.
                SnowyPeaks(c, Peaks(d, w, 6, 13), h * 0.63f, h * 0.26f, Ink(Hue.Sky, 2), Ink(Hue.Snow, 4));
                break;
            case "meadow_mid":
                // The ridge is kept as a function because the bushes below need its height at
                // their own x.
                var far = Line(Hills(d, w, 2, 5, 11), h * 0.66f, h * 0.1f);
                Band(c, far, Ink(Hue.Leaf, 3));
                foreach (var x in Spread(d, w, 26))
                {
                    // The height is read once, at the bush's own x, and the callback reuses it for
                    // the copies. The bush sits 0.03 h below the crest, within the band.
                    var y = far((int)x) + (h * 0.03f);
                    Around(c, x, tx => c.Soft(Shape.Circle(tx, y, h * 0.016f), Hue.Leaf, 2));
                }

                // The nearer hills are darker and painted last, so they cover the foot of the far
                // ones.
                Band(c, Line(Hills(d, w, 3, 7), h * 0.76f, h * 0.06f), Ink(Hue.Leaf, 2));
                break;
            case "meadow_near":
                foreach (var x in Spread(d, w, 9))
                {
                    Tree(c, x, foot, h * d.Range(0.05f, 0.075f), Hue.Leaf, 1);
                }

                foreach (var x in Spread(d, w, 14))
                {
                    // Drawn outside the callback; inside it, the copies of a bush would differ in
                    // width.
                    var rx = h * d.Range(0.03f, 0.05f);
                    Around(c, x, bx => c.Solid(Shape.Ellipse(bx, foot - 2, rx, h * 0.03f), Hue.Leaf, 1));
                }

                // The ground closes the scene and hides the lower ends of trunks and bushes. Its
                // line is flat, so it ignores x.
                Band(c, _ => foot, Ink(Hue.Leaf, 1));
                break;

            case "forest_far":
                Sky(c, h, Ink(Hue.Dusk, 1), Ink(Hue.Dusk, 3), Ink(Hue.Orange, 3), Ink(Hue.Gold, 4));
                Sun(c, w * 0.3f, h * 0.5f, h * 0.1f, Hue.Gold, 4);
                foreach (var x in Spread(d, w, 5))
                {
                    Cloud(c, x, d.Range(h * 0.1f, h * 0.3f), h * d.Range(0.02f, 0.035f), Ink(Hue.Rose, 3));
                }

                // The hill crest lies between 0.46 h and 0.58 h while the sun reaches down to 0.6
                // h, so the hills cover the sun's lower part.
                Band(c, Line(Hills(d, w, 3, 8), h * 0.58f, h * 0.12f), Ink(Hue.Dusk, 2));
                break;
            case "forest_mid":
                Band(c, Line(Hills(d, w, 2, 6), h * 0.72f, h * 0.06f), Ink(Hue.Teal, 1));
                foreach (var x in Spread(d, w, 34, 1))
                {
                    // The trees share the ink of the hills, and their feet at 0.74 h are below the
                    // lowest crest at 0.72 h, so they grow out of the band without a visible
                    // joint.
                    Pine(c, x, h * 0.74f, h * d.Range(0.12f, 0.2f), Ink(Hue.Teal, 1));
                }

                break;
            case "forest_near":
                foreach (var x in Spread(d, w, 11))
                {
                    // The feet are set 4 pixels below the ground line, and the band painted
                    // afterwards from foot + 2 covers them.
                    Pine(c, x, foot + 4, h * d.Range(0.32f, 0.46f), Ink(Hue.Leaf, 0));
                }

                foreach (var x in Spread(d, w, 18))
                {
                    var rx = h * d.Range(0.025f, 0.04f);
                    Around(c, x, fx => c.Solid(Shape.Ellipse(fx, foot, rx, h * 0.025f), Hue.Moss, 1));
                }

                Band(c, _ => foot + 2, Ink(Hue.Moss, 0));
                break;

            case "city_far":
                Sky(c, h, Ink(Hue.Night, 0), Ink(Hue.Night, 2), Ink(Hue.Violet, 1), Ink(Hue.Dusk, 2));
                Stars(c, d, h * 0.55f, 110);
                Moon(c, w * 0.18f, h * 0.2f, h * 0.08f);
                Skyline(c, d, h * 0.72f, h * 0.08f, h * 0.2f, 12, 26, Ink(Hue.Night, 3), Ink(Hue.Sky, 2), 0.04f);
                break;
            case "city_mid":
                Skyline(c, d, h * 0.8f, h * 0.12f, h * 0.36f, 14, 30, Ink(Hue.Ink, 2), Ink(Hue.Gold, 4), 0.22f);
                break;
            case "city_near":
                Rooftops(c, d, foot);
                break;

            case "volcano_far":
                Sky(c, h, Ink(Hue.Lava, 0), Ink(Hue.Red, 1), Ink(Hue.Lava, 2), Ink(Hue.Orange, 3));
                for (var i = 0; i < 70; i++)
                {
                    var y = d.Range(0, (int)(h * 0.7f));
                    var ember = Ink(d.Chance(0.5f) ? Hue.Gold : Hue.Orange, 4);
                    // Height and colour are settled before the call, and x is evaluated once as
                    // its argument, so an ember is the same in each copy.
                    Around(c, d.Range(0, w), ex => c.Set((int)ex, y, ember));
                }

                Volcano(c, d, w * 0.55f, h * 0.26f, h * 0.72f);
                Band(c, Line(Hills(d, w, 4, 9), h * 0.7f, h * 0.06f), Ink(Hue.Lava, 0));
                break;
            case "volcano_mid":
                var crest = Line(Peaks(d, w, 9, 19), h * 0.78f, h * 0.2f);
                Band(c, crest, Ink(Hue.Ink, 1), litFaces: true);
                // The seam uses the same function as the band and therefore follows its edge
                // exactly. It has to come after the band, which would cover it.
                Seam(c, crest, Hue.Lava);
                break;
            case "volcano_near":
                foreach (var x in Spread(d, w, 8))
                {
                    Spire(c, x, foot + 4, h * d.Range(0.14f, 0.26f), h * d.Range(0.04f, 0.06f), Hue.Stone);
                }

                foreach (var x in Spread(d, w, 12))
                {
                    var rx = h * d.Range(0.03f, 0.05f);
                    Around(c, x, bx => c.Solid(Shape.Ellipse(bx, foot, rx, h * 0.035f), Hue.Ink, 2));
                }

                Band(c, _ => foot + 2, Ink(Hue.Ink, 1));
                // These glowing cracks lie on the ground at foot + 4, so they are painted after
                // the band that starts at foot + 2.
                foreach (var x in Spread(d, w, 10))
                {
                    var length = d.Range(6, 14);
                    Around(c, x, lx => c.Flat(Shape.Rect(lx, foot + 4, length, 1), Ink(Hue.Lava, 3)));
                }

                break;

            case "glacier_far":
                Sky(c, h, Ink(Hue.Sky, 1), Ink(Hue.Teal, 2), Ink(Hue.Teal, 3), Ink(Hue.Snow, 3));
                Aurora(c, d, h * 0.16f);
                SnowyPeaks(c, Peaks(d, w, 4, 9), h * 0.62f, h * 0.28f, Ink(Hue.Steel, 3), Ink(Hue.Snow, 4));
                break;
            case "glacier_mid":
                Band(c, Line(Peaks(d, w, 7, 15), h * 0.74f, h * 0.16f), Ink(Hue.Snow, 3), litFaces: true);
                // The low hills come second and hide the foot of the ice peaks; their crest stays
                // between 0.76 h and 0.8 h.
                Band(c, Line(Hills(d, w, 3, 8), h * 0.8f, h * 0.04f), Ink(Hue.Sky, 3));
                break;
            case "glacier_near":
                foreach (var x in Spread(d, w, 10))
                {
                    Pine(c, x, foot + 4, h * d.Range(0.26f, 0.38f), Ink(Hue.Teal, 0), Ink(Hue.Snow, 4));
                }

                foreach (var x in Spread(d, w, 7))
                {
                    Crystal(c, x, foot + 2, h * d.Range(0.08f, 0.14f));
                }

                Band(c, _ => foot + 2, Ink(Hue.Snow, 3));
                break;

            case "storm_far":
                Sky(c, h, Ink(Hue.Ink, 0), Ink(Hue.Violet, 0), Ink(Hue.Violet, 1), Ink(Hue.Dusk, 1));
                foreach (var x in Spread(d, w, 8))
                {
                    Cloud(c, x, d.Range(h * 0.06f, h * 0.32f), h * d.Range(0.035f, 0.06f), Ink(Hue.Violet, 2));
                }

                // The bolt goes in front of the clouds and behind the peaks, whose crest of 0.48 h
                // to 0.62 h hides much of its lower end.
                Lightning(c, d, w * 0.7f, h * 0.6f);
                Band(c, Line(Peaks(d, w, 5, 12), h * 0.62f, h * 0.14f), Ink(Hue.Ink, 1));
                break;
            case "storm_mid":
                Band(c, Line(Hills(d, w, 2, 5), h * 0.76f, h * 0.08f), Ink(Hue.Ink, 2));
                Castle(c, d, w * 0.35f, h * 0.72f, h * 0.4f);
                break;
            case "storm_near":
                foreach (var x in Spread(d, w, 7))
                {
                    DeadTree(c, d, x, foot + 4, h * d.Range(0.2f, 0.32f));
                }

                foreach (var x in Spread(d, w, 12))
                {
                    // A stone runs from 0.05 h above the foot to 0.03 h below it, and the ground
                    // band then buries the lower part.
                    Around(c, x, gx => c.Solid(Shape.Rect(gx, foot - (h * 0.05f), h * 0.03f, h * 0.08f), Hue.Stone, 0));
                }

                Band(c, _ => foot + 2, Ink(Hue.Ink, 1));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(style), style, "no such layer style");
        }
    }

    private static byte Ink(Hue hue, int shade) => Palette.Ink(hue, shade);

    /// <summary>A wave of 0 to 1 as a line on the canvas: its bottom at <paramref name="baseY"/>, rising to <paramref name="amp"/>.</summary>
    private static Func<int, float> Line(Func<int, float> wave, float baseY, float amp) => x => baseY - (amp * wave(x));

    /// <summary>
    /// Paints a ridge and caps its higher peaks with snow. The snow line lies at 0.62 of the
    /// amplitude, so a crest with a lower wave value stays bare. With baseY 126 and amp 52 the line
    /// is at 93.76: a crest at row 89 gets snow on rows 89 to 93, the last two dithered.
    /// </summary>
    private static void SnowyPeaks(Canvas c, Func<int, float> wave, float baseY, float amp, byte rock, byte snow)
    {
        var line = Line(wave, baseY, amp);
        Band(c, line, rock, litFaces: true);
        var snowLine = baseY - (amp * 0.62f);
        for (var x = 0; x < c.Width; x++)
        {
            var top = (int)line(x);
            // At most 10 rows of snow, so a high peak shows rock again below its cap.
            for (var y = top; y < snowLine && y < top + 10; y++)
            {
                if (y < snowLine - 2 || Canvas.Dither(x, y, 0.5f))
                {
                    c.Set(x, y, snow);
                }
            }
        }
    }

    /// <summary>A seam of light along a ridge's crest.</summary>
    private static void Seam(Canvas c, Func<int, float> line, Hue hue)
    {
        for (var x = 0; x < c.Width; x++)
        {
            var top = (int)line(x);
            c.Set(x, top, Ink(hue, 3));
            if (Canvas.Dither(x, top + 1, 0.5f))
            {
                c.Set(x, top + 1, Ink(hue, 2));
            }
        }
    }

    /// <summary>
    /// Draws the moon through Around, so it needs no random numbers. Both craters stay within about
    /// 0.6 r of the centre, clear of the disc's edge.
    /// </summary>
    private static void Moon(Canvas c, float x, float y, float r) => Around(c, x, mx =>
    {
        Glow.Halo(c, mx, y, r * 1.8f, Hue.Snow, 70);
        c.Soft(Shape.Circle(mx, y, r), Hue.Snow, 3);
        c.Flat(Shape.Circle(mx + (r * 0.3f), y + (r * 0.2f), r * 0.22f), Ink(Hue.Steel, 3));
        c.Flat(Shape.Circle(mx - (r * 0.35f), y - (r * 0.3f), r * 0.14f), Ink(Hue.Steel, 3));
    });

    /// <summary>Roofs filling a period edge to edge, with water towers or chimneys, and street lamps in front.</summary>
    private static void Rooftops(Canvas c, Dice d, float foot)
    {
        var h = c.Height;
        var ink = Ink(Hue.Ink, 1);
        var period = Period(c);
        var x = 0;
        while (x < period)
        {
            var bw = Math.Min(d.Range(40, 80), period - x);
            // A remainder under 40 pixels is added to this building, so the row ends exactly at
            // the period and no sliver is left. With a period of 200 and x = 130, a drawn width of
            // 50 would leave 20, so the building becomes 70 wide.
            if (period - x - bw < 40)
            {
                bw = period - x;
            }

            var top = foot - (h * d.Range(0.04f, 0.12f));
            // The offset of the water tower, or -1 for none. The upper bound leaves room for its
            // 10 pixels and the overhang of its roof; Math.Max keeps the range from being empty.
            var tower = d.Chance(0.5f) ? d.Range(6, Math.Max(7, bw - 16)) : -1;
            // Buildings without a tower get one or two chimneys. ToArray draws the offsets now; a
            // lazy sequence would draw new ones each time a copy is painted.
            var chimneys = tower < 0 ? Enumerable.Range(0, d.Range(1, 3)).Select(_ => d.Range(4, Math.Max(5, bw - 8))).ToArray() : [];
            // One slot per 9 pixels, with a 3 in 10 chance of light. A building 50 wide has 5
            // slots, the last window on pixels 41 to 43.
            var lit = Enumerable.Range(0, Math.Max(0, (bw - 5) / 9)).Select(_ => d.Chance(0.3f)).ToArray();
            Around(c, x, fx =>
            {
                var rx = (int)fx;
                // The wall runs down to the lower edge of the canvas, so nothing shows through
                // beneath the roofs.
                c.Flat(Shape.Rect(rx, top, bw, h - top), ink);
                c.Flat(Shape.Rect(rx, top, bw, 1), Ink(Hue.Violet, 1));
                if (tower >= 0)
                {
                    // A water tower on legs.
                    var tx = rx + tower;
                    c.Flat(Shape.Rect(tx, top - 14, 10, 9), Ink(Hue.Brown, 0));
                    c.Flat(Shape.Polygon((tx - 1, top - 14), (tx + 11, top - 14), (tx + 5, top - 19)), Ink(Hue.Brown, 0));
                    c.Flat(Shape.Rect(tx + 1, top - 5, 1, 5), ink);
                    c.Flat(Shape.Rect(tx + 8, top - 5, 1, 5), ink);
                }

                foreach (var cx in chimneys)
                {
                    c.Flat(Shape.Rect(rx + cx, top - 6, 4, 6), ink);
                }

                for (var k = 0; k < lit.Length; k++)
                {
                    if (lit[k])
                    {
                        c.Flat(Shape.Rect(rx + 5 + (k * 9), top + 4, 3, 4), Ink(Hue.Gold, 3));
                    }
                }
            });
            x += bw;
        }

        // Lamps come after the row of buildings is complete, so a post is not covered by a roof.
        foreach (var lx in Spread(d, period, 6))
        {
            Around(c, lx, px =>
            {
                c.Flat(Shape.Rect(px, foot - (h * 0.16f), 1, h * 0.2f), Ink(Hue.Steel, 0));
                // Halo skips set pixels, so the post keeps its ink and the glow appears just on
                // clear canvas. The lamp head is drawn afterwards, on top of it.
                Glow.Halo(c, px + 0.5f, foot - (h * 0.165f), 6, Hue.Gold, 110);
                c.Flat(Shape.Rect(px - 1, foot - (h * 0.17f), 3, 2), Ink(Hue.Gold, 4));
            });
        }
    }

    /// <summary>
    /// Draws the cone, a differently tinted left flank, three lava streams and a column of smoke.
    /// Streams and puffs are drawn from the Dice into arrays first, so the copies of the volcano
    /// match.
    /// </summary>
    private static void Volcano(Canvas c, Dice d, float x, float topY, float baseY)
    {
        // Half the width of the foot. From 52 down to 144 the cone is 92 high and spreads about
        // 156 to either side.
        var half = (baseY - topY) * 1.7f;
        var streams = Enumerable.Range(0, 3).Select(_ => (From: d.Range(-4f, 4f), To: d.Range(-half * 0.4f, half * 0.4f))).ToArray();
        var puffs = Enumerable.Range(0, 6).Select(_ => d.Range(-6f, 6f)).ToArray();
        Around(c, x, vx =>
        {
            c.Flat(Shape.Polygon((vx - 7, topY), (vx + 7, topY), (vx + half, baseY), (vx - half, baseY)), Ink(Hue.Lava, 0));
            c.Flat(Shape.Polygon((vx - 7, topY), (vx - 2, topY), (vx - (half * 0.45f), baseY), (vx - half, baseY)), Ink(Hue.Red, 0));
            foreach (var (from, to) in streams)
            {
                // A stream starts within 4 pixels of the middle, inside the 14-pixel mouth, and
                // its end is measured from that start.
                c.Flat(Shape.Capsule(vx + from, topY + 1, vx + from + to, baseY - 2, 0.7f), Ink(Hue.Lava, 3));
            }

            Glow.Halo(c, vx, topY, 14, Hue.Orange, 120);
            for (var i = 0; i < puffs.Length; i++)
            {
                // Each puff is 4 pixels further right, 7 higher and 1.6 larger in radius than the
                // one before, apart from its random shift. The sixth is 41 above the rim with
                // radius 13.
                c.Flat(Shape.Circle(vx + puffs[i] + (i * 4), topY - 6 - (i * 7), 5 + (i * 1.6f)), Ink(Hue.Stone, 0));
            }
        });
    }

    /// <summary>A rock spire leaning a little, lit on its left, ringed with the outline.</summary>
    private static void Spire(Canvas c, float x, float baseY, float height, float half, Hue hue)
    {
        Around(c, x, sx =>
        {
            // The top is a short slanting edge, not a point: its right corner reaches 0.92 of the
            // height.
            c.Solid(Shape.Polygon((sx - half, baseY), (sx - (half * 0.2f), baseY - height), (sx + (half * 0.35f), baseY - (height * 0.92f)), (sx + half, baseY)), hue, 1);
            c.Flat(Shape.Capsule(sx + (half * 0.2f), baseY - (height * 0.5f), sx + (half * 0.5f), baseY - 2, 0.6f), Ink(Hue.Lava, 3));
        });
    }

    /// <summary>
    /// Hangs a curtain of light, 12 rows deep, from a wavy line. The wave is made for one period,
    /// and its lowest point is 0.14 of the canvas height below y.
    /// </summary>
    private static void Aurora(Canvas c, Dice d, float y)
    {
        var wave = Hills(d, Period(c), 2, 5);
        for (var x = 0; x < c.Width; x++)
        {
            var top = y + (wave(x) * c.Height * 0.14f);
            for (var k = 0; k < 12; k++)
            {
                // The density falls from 1 in the top row to 1/12 in the last, so the lower edge
                // frays out. The first four rows are Snow, the others Teal.
                if (Canvas.Dither(x, (int)top + k, 1 - (k / 12f)))
                {
                    c.Set(x, (int)top + k, Ink(k < 4 ? Hue.Snow : Hue.Teal, 4));
                }
            }
        }
    }

    private static void Crystal(Canvas c, float x, float baseY, float s)
    {
        Around(c, x, cx =>
        {
            c.Solid(Shape.Polygon((cx - (s * 0.25f), baseY), (cx - (s * 0.1f), baseY - s), (cx + (s * 0.12f), baseY - (s * 0.85f)), (cx + (s * 0.25f), baseY)), Hue.Sky, 3);
            // The smaller shard overlaps the first and is drawn second, so it stands in front.
            c.Solid(Shape.Polygon((cx + (s * 0.1f), baseY), (cx + (s * 0.35f), baseY - (s * 0.6f)), (cx + (s * 0.5f), baseY)), Hue.Teal, 3);
        });
    }

    /// <summary>
    /// Walks a random path down from the top edge and then draws it at each copy. Points are
    /// relative to the strike's x, so one path serves the copies.
    /// </summary>
    private static void Lightning(Canvas c, Dice d, float x, float bottom)
    {
        var path = new List<(float X, float Y)> { (0, 0) };
        var (px, py) = (0f, 0f);
        // Steps go down by 6 to 14 pixels, so the loop ends, and the last point may pass the
        // bottom by up to one step. A bottom of 120 takes 9 to 20 segments.
        while (py < bottom)
        {
            (px, py) = (px + d.Range(-9f, 9f), py + d.Range(6f, 14f));
            path.Add((px, py));
        }

        Around(c, x, lx =>
        {
            for (var i = 1; i < path.Count; i++)
            {
                c.Flat(Shape.Capsule(lx + path[i - 1].X, path[i - 1].Y, lx + path[i].X, path[i].Y, 0.8f), Ink(Hue.Snow, 4));
            }
        });
    }

    private static void Castle(Canvas c, Dice d, float x, float baseY, float height)
    {
        var ink = Ink(Hue.Ink, 1);
        const int towers = 5;
        // The middle tower, index 2 of 5, has the full height and uses no random number; the
        // others get 0.5 to 0.8 of it.
        var heights = Enumerable.Range(0, towers).Select(i => height * (i == towers / 2 ? 1f : d.Range(0.5f, 0.8f))).ToArray();
        Around(c, x, cx =>
        {
            for (var i = 0; i < towers; i++)
            {
                // The offsets are centred on cx: at height 80 the towers stand at -38.4, -19.2, 0,
                // 19.2 and 38.4.
                var tx = cx + ((i - (towers / 2f) + 0.5f) * height * 0.24f);
                var th = heights[i];
                var tw = height * 0.14f;
                // Towers and wall reach 20 pixels below the base, so no gap opens where the hill
                // beneath falls away.
                c.Flat(Shape.Rect(tx - (tw / 2), baseY - th, tw, th + 20), ink);
                c.Flat(Shape.Polygon((tx - (tw * 0.7f), baseY - th), (tx + (tw * 0.7f), baseY - th), (tx, baseY - th - (tw * 1.4f))), ink);
                c.Flat(Shape.Rect(tx - 1, baseY - (th * 0.6f), 2, 3), Ink(Hue.Red, 3));
            }

            c.Flat(Shape.Rect(cx - (towers * height * 0.12f), baseY - (height * 0.35f), towers * height * 0.24f, height * 0.35f + 20), ink);
        });
    }

    /// <summary>A bare tree: a trunk forking into crooked branches, rimmed with violet storm light.</summary>
    private static void DeadTree(Canvas c, Dice d, float x, float baseY, float height)
    {
        // Branches are collected here first and drawn later, because the tree is grown once but
        // painted in two passes for each copy.
        var branches = new List<(float X0, float Y0, float X1, float Y1, float R)>();
        // Adds one branch and then two thinner, shorter ones at its tip until depth reaches 0. An
        // angle of 0 points straight up and a positive one leans right. Starting at depth 3 this
        // gives 1 + 2 + 4 + 8 = 15 branches.
        void Grow(float x0, float y0, float angle, float length, float r, int depth)
        {
            var x1 = x0 + (MathF.Sin(angle) * length);
            var y1 = y0 - (MathF.Cos(angle) * length);
            branches.Add((x0, y0, x1, y1, r));
            if (depth == 0)
            {
                return;
            }

            // The left branch is grown to its tips before the right one draws its angle, so
            // swapping the two calls would change the tree. Thickness stops shrinking at 0.6.
            Grow(x1, y1, angle - d.Range(0.3f, 0.7f), length * 0.65f, Math.Max(0.6f, r * 0.6f), depth - 1);
            Grow(x1, y1, angle + d.Range(0.3f, 0.7f), length * 0.6f, Math.Max(0.6f, r * 0.6f), depth - 1);
        }

        Grow(x, baseY, d.Range(-0.15f, 0.15f), height * 0.45f, height * 0.05f, 3);
        Around(c, x, tx =>
        {
            // Branches hold positions for the tree's own x, so a copy moves them by the
            // difference.
            var shift = tx - x;
            // The violet pass, 0.6 pixels to the left, is finished before the dark pass starts. In
            // a single loop the rim of a later branch would cut across an earlier one; this way it
            // shows just along the left side.
            foreach (var (x0, y0, x1, y1, r) in branches)
            {
                c.Flat(Shape.Capsule(x0 + shift - 0.6f, y0, x1 + shift - 0.6f, y1, r), Ink(Hue.Violet, 1));
            }

            foreach (var (x0, y0, x1, y1, r) in branches)
            {
                c.Flat(Shape.Capsule(x0 + shift, y0, x1 + shift, y1, r), Ink(Hue.Ink, 0));
            }
        });
    }
}
