/*
 * Paints one interface picture onto a caller's canvas, choosing by the recipe's kind: a ground
 * tile, the title banner, or, for other kinds, a button or panel. For a button, the style picks a
 * face hue, the frame is drawn straight onto the canvas, and the symbol is built on a second
 * canvas that is outlined and laid over the frame. Weapon and attack symbols are painted by
 * ShotPainter on a small canvas of their own and copied in, so a button and the shot it stands for
 * share one drawing. The class's only state is two lookup tables it reads and never writes.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Buttons, panels, the title banner and the ground tiles. Buttons are framed rounded rectangles lit
/// from the upper left; an icon button carries a plain symbol, since labels draw their text themselves.
/// </summary>
internal static class InterfacePainter
{
    /// <summary>
    /// Looked up by the digit that ends a weapon button's name, counting from 1, so the order here
    /// decides which shot each button shows.
    /// </summary>
    private static readonly string[] FinalShots = ["arrow", "star", "blade", "lance", "ring"];

    // An attack button wears the shot it fires, as the stage draws that shot, on a face of its own.
    private static readonly Dictionary<string, (string Kind, string Shot, Hue Face)> AttackFaces = new(StringComparer.Ordinal)
    {
        ["shot"] = ("shot", "bolt", Hue.Red),
        ["bigshot"] = ("shot", "comet", Hue.Orange),
        ["kick"] = ("shot", "kick", Hue.Leaf),
        ["rapid"] = ("shot", "rapid", Hue.Gold),
        ["shield"] = ("shield", "crest", Hue.Teal),
    };

    /// <summary>
    /// The style chooses both the face and the symbol, in two separate switches. A style missing
    /// from the first gets a sky face, as "home", "play" and "share" do; one missing from the
    /// second, such as "plain" or "panel", gets a frame with no symbol.
    /// </summary>
    public static void Paint(Canvas c, PictureRecipe recipe, string style)
    {
        // Tiles and the title return early, so they get neither frame nor symbol.
        switch (recipe.Kind)
        {
            case "tile":
                Tile(c, new Dice(recipe.Name, "tile"), style);
                return;
            case "title":
                Title(c);
                return;
        }

        var w = c.Width;
        var h = c.Height;
        // The table lookup comes after the fixed names, so an attack style takes its hue from its
        // entry and only styles unknown to both reach the sky default.
        var face = style switch
        {
            "plain" or "panel" or "pause" or "pos" or "back" or "left" or "right" or "jump" => Hue.Steel,
            "attack" or "rampage" => Hue.Red,
            "guard" or "arc" => Hue.Teal,
            "special" or "form" or "weapon" => Hue.Violet,
            "final" => Hue.Dusk,
            _ when AttackFaces.TryGetValue(style, out var a) => a.Face,
            _ => Hue.Sky,
        };
        var pressed = recipe.Pose == 1;
        // The height leaves room for the two-row lip that Frame adds below. On a canvas 32 high
        // the raised face fills rows 1 to 29 and the lip ends on row 31. A pressed face starts one
        // row lower and has no lip.
        Frame(c, 1, pressed ? 2 : 1, w - 2, h - 3, Math.Min(w, h) * 0.22f, face, style == "panel" ? (byte)200 : (byte)255, pressed);
        var icon = new Canvas(w, h);
        var cx = w / 2f;
        // The face sits half a pixel above the canvas centre because of the lip, hence the half
        // taken off. A pressed symbol moves down one pixel together with its frame.
        var cy = (h / 2f) - 0.5f + (pressed ? 1 : 0);
        // The unit that the symbols are measured in, from the centre outwards: on a 32-pixel
        // button it is 9.6, so a symbol reaching one unit each way covers about 60 percent of the
        // face.
        var s = Math.Min(w, h) * 0.3f;
        var light = Hue.Snow;
        switch (style)
        {
            case "left":
            case "right":
                var dir = style == "left" ? -1 : 1;
                icon.Solid(Shape.Polygon((cx + (dir * s), cy), (cx, cy - s), (cx, cy + s)), light, 3);
                // The rectangle is given by its left edge, so the right arrow's shaft has to start
                // 0.9 units before the centre while the left arrow's starts at it.
                icon.Solid(Shape.Rect(dir < 0 ? cx : cx - (s * 0.9f), cy - (s * 0.35f), s * 0.9f, s * 0.7f), light, 3);
                break;
            case "jump":
                for (var k = 0; k < 2; k++)
                {
                    // The two chevrons sit 0.9 units apart, at 0.55 above and 0.35 below the
                    // centre, which makes the pair reach equally far up and down.
                    var y = cy - (s * 0.55f) + (k * s * 0.9f);
                    icon.Solid(Shape.Polygon((cx, y - (s * 0.5f)), (cx + s, y + (s * 0.5f)), (cx + (s * 0.6f), y + (s * 0.7f)), (cx, y + (s * 0.1f)), (cx - (s * 0.6f), y + (s * 0.7f)), (cx - s, y + (s * 0.5f))), light, 3);
                }

                break;
            case "attack":
                icon.Solid(Shape.Capsule(cx - (s * 0.6f), cy + (s * 0.6f), cx + (s * 0.8f), cy - (s * 0.8f), s * 0.18f, s * 0.08f), Hue.Steel, 4);
                icon.Solid(Shape.Capsule(cx - (s * 0.75f), cy + (s * 0.15f), cx - (s * 0.15f), cy + (s * 0.75f), s * 0.12f), Hue.Gold, 3);
                break;
            case "guard":
                icon.Solid(Shape.Polygon((cx - s * 0.8f, cy - s * 0.8f), (cx + s * 0.8f, cy - s * 0.8f), (cx + s * 0.8f, cy), (cx, cy + s), (cx - s * 0.8f, cy)), Hue.Gold, 3);
                break;
            case "special":
            case "rampage":
                if (style == "rampage")
                {
                    icon.Solid(Shape.Polygon((cx, cy - s), (cx + s * 0.7f, cy + s * 0.2f), (cx + s * 0.5f, cy + s), (cx - s * 0.5f, cy + s), (cx - s * 0.7f, cy + s * 0.2f), (cx - s * 0.2f, cy - s * 0.3f)), Hue.Orange, 3);
                    icon.Soft(Shape.Circle(cx, cy + s * 0.5f, s * 0.35f), Hue.Gold, 4);
                }
                else
                {
                    var pts = new (float, float)[16];
                    for (var i = 0; i < 16; i++)
                    {
                        var a = i / 16f * MathF.Tau;
                        // Even points lie on the full radius and odd ones at 0.45 of it, so
                        // sixteen points make an eight-pointed star.
                        var r = i % 2 == 0 ? s : s * 0.45f;
                        pts[i] = (cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
                    }

                    icon.Solid(Shape.Polygon(pts), Hue.Gold, 3);
                }

                break;
            case "form":
                icon.Solid(Shape.Circle(cx, cy, s * 0.9f), light, 3);
                // The hole and the gap in the ring are not cut out but painted in the face's own
                // ink. The arrowhead must come after them, or the gap would cover it.
                icon.Flat(Shape.Circle(cx, cy, s * 0.55f), Palette.Ink(face, 2));
                icon.Flat(Shape.Polygon((cx, cy), (cx + s, cy - s * 0.2f), (cx + s, cy + s)), Palette.Ink(face, 2));
                icon.Solid(Shape.Polygon((cx + s * 0.4f, cy - s * 0.25f), (cx + s * 1.05f, cy - s * 0.25f), (cx + s * 0.72f, cy + s * 0.35f)), light, 3);
                break;
            case "weapon":
                // A name ending in 3 gives 2, the "blade" shot. No final digit gives 0, and the
                // clamp below turns a 0 into the first shot and 6 to 9 into the last. The length
                // test keeps an empty name from being indexed.
                var n = recipe.Name.Length > 0 && char.IsDigit(recipe.Name[^1]) ? recipe.Name[^1] - '1' : 0;
                var shot = new Canvas((int)(s * 2.2f), (int)(s * 1.3f));
                ShotPainter.Paint(shot, new PictureRecipe(recipe.Name, shot.Width, shot.Height, "shot") { Style = FinalShots[Math.Clamp(n, 0, 4)] }, FinalShots[Math.Clamp(n, 0, 4)]);
                Stamp(icon, shot, (int)(cx - (shot.Width / 2f)), (int)(cy - (shot.Height / 2f)));
                break;
            case "shot" or "bigshot" or "kick" or "rapid" or "shield":
                // The indexer throws on a missing key, so a style added to this case label needs
                // an entry in the table too. The face hue is dropped here because the frame has
                // already used it.
                var (kind, look, _) = AttackFaces[style];
                var tall = kind == "shield";
                // A shield is drawn upright and the other shots lying flat. With a unit of 9.6
                // that gives 12 by 20 pixels against 22 by 13.
                var fired = new Canvas((int)(s * (tall ? 1.3f : 2.3f)), (int)(s * (tall ? 2.1f : 1.4f)));
                ShotPainter.Paint(fired, new PictureRecipe(recipe.Name, fired.Width, fired.Height, kind) { Style = look, Family = "button" }, look);
                Stamp(icon, fired, (int)(cx - (fired.Width / 2f)), (int)(cy - (fired.Height / 2f)));
                break;
            case "pause":
                icon.Solid(Shape.Rect(cx - s * 0.7f, cy - s * 0.8f, s * 0.5f, s * 1.6f), light, 3);
                icon.Solid(Shape.Rect(cx + s * 0.2f, cy - s * 0.8f, s * 0.5f, s * 1.6f), light, 3);
                break;
            case "pos":
                icon.Solid(Shape.Circle(cx, cy, s * 0.85f), Hue.Red, 3);
                icon.Flat(Shape.Circle(cx, cy, s * 0.55f), Palette.Ink(face, 2));
                icon.Solid(Shape.Circle(cx, cy, s * 0.25f), Hue.Red, 3);
                break;
            case "back":
                icon.Solid(Shape.Polygon((cx - s, cy - s * 0.2f), (cx - s * 0.2f, cy - s), (cx - s * 0.2f, cy + s * 0.6f)), light, 3);
                icon.Solid(Shape.Capsule(cx - s * 0.3f, cy - s * 0.2f, cx + s * 0.5f, cy - s * 0.2f, s * 0.22f), light, 3);
                icon.Solid(Shape.Capsule(cx + s * 0.5f, cy - s * 0.2f, cx + s * 0.7f, cy + s * 0.7f, s * 0.22f), light, 3);
                break;
            case "arc":
                icon.Solid(Shape.Capsule(cx - s * 0.9f, cy, cx + s * 0.9f, cy, s * 0.09f), Hue.Brown, 4);
                icon.Solid(Shape.Polygon((cx + s * 0.6f, cy - s * 0.3f), (cx + s, cy), (cx + s * 0.6f, cy + s * 0.3f)), Hue.Steel, 4);
                icon.Solid(Shape.Capsule(cx - s * 0.2f, cy - s, cx - s * 0.2f, cy + s, s * 0.08f), Hue.Snow, 3);
                // The two limbs come after the string so that they cover its ends where they meet.
                icon.Solid(Shape.Capsule(cx - s * 0.2f, cy - s, cx - s * 0.7f, cy, s * 0.16f), Hue.Gold, 3);
                icon.Solid(Shape.Capsule(cx - s * 0.7f, cy, cx - s * 0.2f, cy + s, s * 0.16f), Hue.Gold, 3);
                break;
            case "final":
                icon.Solid(Shape.Polygon((cx - s, cy + s * 0.6f), (cx - s, cy - s * 0.6f), (cx - s * 0.5f, cy), (cx, cy - s * 0.9f), (cx + s * 0.5f, cy), (cx + s, cy - s * 0.6f), (cx + s, cy + s * 0.6f)), Hue.Gold, 3);
                icon.Flat(Shape.Circle(cx, cy + s * 0.25f, s * 0.18f), Palette.Ink(Hue.Red, 3));
                break;
            case "home":
                icon.Solid(Shape.Polygon((cx, cy - s), (cx + s, cy), (cx - s, cy)), Hue.Red, 3);
                icon.Solid(Shape.Rect(cx - s * 0.7f, cy, s * 1.4f, s * 0.9f), light, 3);
                icon.Flat(Shape.Rect(cx - s * 0.15f, cy + s * 0.35f, s * 0.3f, s * 0.55f), Palette.Ink(Hue.Brown, 2));
                break;
            case "play":
                icon.Solid(Shape.Polygon((cx - s * 0.6f, cy - s), (cx + s, cy), (cx - s * 0.6f, cy + s)), Hue.Leaf, 3);
                break;
            case "share":
                // The left dot has to stay in the middle of the array, since both lines run to it.
                // The dots are drawn after the lines to cover their ends.
                var dots = new[] { (cx + s * 0.6f, cy - s * 0.6f), (cx - s * 0.6f, cy), (cx + s * 0.6f, cy + s * 0.6f) };
                icon.Solid(Shape.Capsule(dots[0].Item1, dots[0].Item2, dots[1].Item1, dots[1].Item2, s * 0.1f), light, 3);
                icon.Solid(Shape.Capsule(dots[2].Item1, dots[2].Item2, dots[1].Item1, dots[1].Item2, s * 0.1f), light, 3);
                foreach (var (x, y) in dots)
                {
                    icon.Solid(Shape.Circle(x, y, s * 0.3f), light, 3);
                }

                break;
        }

        // Outlining waits until the symbol is whole, and happens on its own canvas, so the line
        // follows the symbol's joined shape and takes no account of the frame.
        icon.Outline(Palette.Outline);
        c.Over(icon);
    }

    /// <summary>A rounded rectangle with a dark rim, a lit upper-left bevel and a shaded face.</summary>
    private static void Frame(Canvas c, int x0, int y0, int w, int h, float radius, Hue face, byte opacity, bool pressed)
    {
        // The width and height must each be at least twice this radius plus one; otherwise the
        // lower clamp bound in Inside passes the upper one and Math.Clamp throws.
        var r = Math.Max(1, (int)radius);
        // Tells whether a pixel lies in the rounded rectangle shrunk by the inset. The corner
        // radius shrinks by the same amount, so the corner centres stay put and the rim and bevel
        // keep an even width round the bends.
        bool Inside(int x, int y, int inset)
        {
            var rr = r - inset;
            var lx = Math.Clamp(x, x0 + inset + rr, x0 + w - 1 - inset - rr);
            var ly = Math.Clamp(y, y0 + inset + rr, y0 + h - 1 - inset - rr);
            var dx = x - lx;
            var dy = y - ly;
            // Adding the radius to its square acts like a radius half a pixel larger, which rounds
            // the corner better. With radius 4 the limit is 20, so an offset of (4, 2) is in and
            // (4, 3), at 25, is out.
            return x >= x0 + inset && y >= y0 + inset && x < x0 + w - inset && y < y0 + h - inset && (dx * dx) + (dy * dy) <= (rr * rr) + rr;
        }

        for (var y = y0; y < y0 + h + 2; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                // The lip is whatever lies outside the face but has face two rows above it, so it
                // follows the rounded bottom corners.
                if (!pressed && !Inside(x, y, 0) && Inside(x, y - 2, 0))
                {
                    c.Set(x, y, Palette.Ink(face, 0), opacity);
                }
            }
        }

        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                if (!Inside(x, y, 0))
                {
                    continue;
                }

                byte ink;
                if (!Inside(x, y, 1))
                {
                    ink = Palette.Outline;
                }
                else if (!Inside(x, y, 2))
                {
                    // A bevel pixel counts as lit when the spot two left and two up falls outside
                    // the rim, which holds along the top and left edges. Pressed buttons use the
                    // dark shade all round.
                    var upperLeft = !Inside(x - 2, y - 2, 1);
                    ink = Palette.Ink(face, pressed ? 1 : upperLeft ? 4 : 1);
                }
                else
                {
                    var t = (y - y0) / (float)h;
                    // The dither amount falls from 1 at the top row to 0 at five eighths of the
                    // height, so the lighter shade thins out downwards. Pressed faces run the same
                    // blend one shade darker.
                    ink = Palette.Ink(face, (pressed ? 1 : 2) + (Canvas.Dither(x, y, 1 - (t * 1.6f)) ? 1 : 0));
                }

                c.Set(x, y, ink, opacity);
            }
        }
    }

    private static void Stamp(Canvas target, Canvas source, int ox, int oy)
    {
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                // Unset pixels are skipped so that the empty surround of the source leaves the
                // target as it was.
                if (source.IsSet(x, y))
                {
                    target.Set(ox + x, oy + y, source.InkAt(x, y), source.AlphaAt(x, y));
                }
            }
        }
    }

    private static void Tile(Canvas c, Dice d, string style)
    {
        var w = c.Width;
        var h = c.Height;
        if (style == "platform")
        {
            c.Solid(Shape.Rect(0.5f, 1.5f, w - 1, h - 3), Hue.Stone, 2);
            for (var x = 0; x < w; x++)
            {
                c.Set(x, 2, Palette.Ink(Hue.Leaf, 3));
            }

            // Joints fall at 8, 20, 32 and so on, stopping short of the right edge. A width that
            // is a multiple of 12 keeps the same spacing across neighbouring tiles.
            for (var bx = 8; bx < w - 2; bx += 12)
            {
                c.Flat(Shape.Rect(bx, 4, 1, h - 6), Palette.Ink(Hue.Stone, 0));
            }

            return;
        }

        c.Gradient(0, 0, w, h, [Palette.Ink(Hue.Brown, 2), Palette.Ink(Hue.Brown, 1), Palette.Ink(Hue.Brown, 0)]);
        var grass = h / 5;
        for (var x = 0; x < w; x++)
        {
            // Both waves have whole cycles across the width, 9 and 23, so the fringe meets itself
            // when tiles stand side by side. Blades hang 0 to 5 pixels below the turf.
            var blade = (int)(1.5f + (1.5f * MathF.Sin(x * MathF.Tau * 9 / w)) + (MathF.Sin(x * MathF.Tau * 23 / w) > 0.6f ? 2 : 0));
            for (var y = 0; y < grass + blade; y++)
            {
                c.Set(x, y, Palette.Ink(Hue.Leaf, y == 0 ? 4 : y < grass ? 3 : 2));
            }

            c.Set(x, grass + blade, Palette.Ink(Hue.Leaf, 1));
        }

        for (var i = 0; i < 14; i++)
        {
            // The margins keep stones off the side edges, where the seam would cut them, and below
            // the grass. The tile must be large enough to leave a range between these bounds.
            var x = d.Range(3, w - 3);
            var y = d.Range(grass + 5, h - 2);
            c.Solid(Shape.Ellipse(x, y, d.Range(1.5f, 3f), d.Range(1f, 2f)), Hue.Stone, 2);
        }
    }

    private static void Title(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var fig = new Canvas(w, h);
        var cy = h / 2f;
        // Parts are laid from back to front: the plate has to come after the crossed blades to
        // hide their middles, and the gem after the plate.
        fig.Solid(Shape.Capsule(w * 0.2f, h * 0.85f, w * 0.8f, h * 0.12f, h * 0.05f, h * 0.03f), Hue.Steel, 3);
        fig.Solid(Shape.Capsule(w * 0.8f, h * 0.85f, w * 0.2f, h * 0.12f, h * 0.05f, h * 0.03f), Hue.Steel, 3);
        foreach (var side in new[] { -1, 1 })
        {
            // The side factor mirrors one shape. The left tail spans 0.01 to 0.08 of the width,
            // and its outer edge is drawn in at mid-height to form the notch.
            var x = (w / 2f) + (side * w * 0.42f);
            fig.Solid(Shape.Polygon((x, cy - (h * 0.18f)), (x + (side * w * 0.07f), cy - (h * 0.22f)), (x + (side * w * 0.04f), cy), (x + (side * w * 0.07f), cy + (h * 0.22f)), (x, cy + (h * 0.18f))), Hue.Red, 1);
        }

        fig.Solid(Shape.Rect(w * 0.1f, cy - (h * 0.25f), w * 0.8f, h * 0.5f), Hue.Gold, 3);
        // Moving the corner in by 2 and taking 4 off each dimension leaves a gold rim two pixels
        // wide at any banner size.
        fig.Soft(Shape.Rect((w * 0.1f) + 2, cy - (h * 0.25f) + 2, (w * 0.8f) - 4, (h * 0.5f) - 4), Hue.Red, 2);
        // The gem is widest at a quarter of the height above the centre, exactly the plate's top
        // edge, so it sits across that edge.
        fig.Solid(Shape.Polygon((w / 2f, cy - (h * 0.42f)), ((w / 2f) + (h * 0.12f), cy - (h * 0.25f)), (w / 2f, cy - (h * 0.1f)), ((w / 2f) - (h * 0.12f), cy - (h * 0.25f))), Hue.Sky, 3);
        fig.Outline(Palette.Outline);
        c.Over(fig);
    }
}
