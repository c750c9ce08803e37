/*
 * Draws one enemy from a recipe and a style name, scaled to the canvas it is given. Paint seeds
 * the dice, works out the unit u and the foot line, and hands them with a Gait to the painter for
 * that style. The painters lay parts down from back to front, so later shapes cover the joints of
 * earlier ones. Paint then leans the finished figure, outlines it and, in an attack stance, adds a
 * flash, in that order, before laying it over the target. Gait alone turns a stance into foot
 * offsets; the painters add these to their own leg positions.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// The walking enemies: birds, beasts, golems, robots, drones, gears and the mammoth, all facing left,
/// the way an enemy looks at a player on its left before the game mirrors it.
/// </summary>
internal static class CreaturePainter
{
    /// <summary>
    /// Paint picks from this list by index, so adding, removing or reordering hues can change the
    /// coat that a given family gets.
    /// </summary>
    private static readonly Hue[] Coats = [Hue.Red, Hue.Orange, Hue.Leaf, Hue.Teal, Hue.Sky, Hue.Violet, Hue.Rose, Hue.Brown, Hue.Moss, Hue.Dusk];

    /// <summary>
    /// The style chooses the body, the family its colours and details, and the pose its stance. Two
    /// poses of one family and style therefore differ in posture, not in build.
    /// </summary>
    public static void Paint(Canvas c, PictureRecipe recipe, string style)
    {
        // The seed leaves out the pose, and the draws come in a fixed order: coat, accent, then
        // the painter's own. A new draw placed before others shifts all that follow, and one that
        // depended on the gait would make a creature change its looks between stances.
        var d = new Dice(recipe.Family, "creature");
        // The figure gets an empty canvas of its own because the outline, the search in Strike and
        // the fur test in Mammoth all go by which pixels are set. Anything already on the target
        // would be taken for part of the creature.
        var fig = new Canvas(c.Width, c.Height);
        var main = d.Pick(Coats);
        var accent = d.Pick([Hue.Gold, Hue.Orange, Hue.Red, Hue.Teal, Hue.Sky, Hue.Leaf]);
        // The tighter side decides, so a body at most 75 units wide and 125 high fits. A canvas of
        // 60 by 120 gives min(0.8, 0.96) = 0.8 pixels to the unit.
        var u = Math.Min(fig.Width / 75f, fig.Height / 125f);
        var x = fig.Width / 2f;
        // The strip below the foot line holds what dips under it, such as the bird's lowest toe,
        // which reaches 1.9 u down, and the outline around that.
        var foot = fig.Height - (3 * u) - 1;
        var gait = new Gait(StanceCode.StanceOf(recipe.Pose), u);
        switch (style)
        {
            case "bird":
                Bird(fig, d, x, foot, u, main, accent, gait);
                break;
            case "beast":
                Beast(fig, d, x, foot, u, main, accent, gait);
                break;
            case "golem":
                Golem(fig, d, x, foot, u, accent, gait);
                break;
            case "robot":
                Robot(fig, d, x, foot, u, main, accent, gait);
                break;
            case "gear":
                Gear(fig, d, x, foot, u, main, accent, gait);
                break;
            case "mammoth":
                // The mammoth is too wide for the common unit, so it counts 100 units across the
                // canvas. Its tusk reaches 49.5 units left of x and its rump 45 right; with x one
                // unit right of the middle, at 51, the figure spans 1.5 to 96. Its gait unit is
                // smaller still, which shortens the stride to 8 units each way.
                var mu = fig.Width / 100f;
                Mammoth(fig, mu, (fig.Width / 2f) + mu, foot, StanceCode.PoseOf(recipe.Pose), new Gait(gait.Stance, mu * 0.8f));
                break;
            // A style that matches no case above, a misspelt one included, is drawn as a drone
            // rather than refused.
            default:
                Drone(fig, d, x, foot, u, main, accent, gait);
                break;
        }

        // Leaning comes before outlining so that the outline is traced around the leaned shape.
        fig.Lean(gait.Lean, (int)foot);
        fig.Outline(Palette.Outline);
        // This comparison counts on the attack stances being declared from Shot onwards, as
        // Gait.Lean does too. The flash comes after the outline, so it gets no dark ring of its
        // own.
        if (gait.Stance >= Stance.Shot)
        {
            Strike(fig, accent);
        }

        c.Over(fig);
    }

    // An attack flashes at the creature's front, its leftmost point above its feet, wherever that
    // is on this body: a beak, a gun arm, a snout.
    private static void Strike(Canvas c, Hue light)
    {
        // Columns are searched from the left and each from the top, so the first set pixel is the
        // highest one in the leftmost column that has any. If the band holds none, nothing is
        // drawn.
        for (var x = 0; x < c.Width; x++)
        {
            // The band keeps feet out of the search, since a planted foot can reach far forward.
            // On a canvas of 75 by 125 it covers rows 31 to 92: the robot's muzzle, at about rows
            // 74 to 78, is inside, and its feet, from row 113 down, are not.
            for (var y = c.Height / 4; y < c.Height * 3 / 4; y++)
            {
                if (c.IsSet(x, y))
                {
                    // Inside the picture's edge, where the front is often drawn right up to it.
                    var r = c.Width / 14f;
                    var cx = x + r;
                    // Halo skips pixels that are already set, so its light falls only outside the
                    // body, while the two discs after it cover body and light alike. At a width of
                    // 70, r is 5: the halo reaches 10 pixels, the disc 3.5 and the white core
                    // 1.75.
                    Glow.Halo(c, cx, y, 2 * r, light, 220);
                    c.Solid(Shape.Circle(cx, y, r * 0.7f), light, 4);
                    c.Flat(Shape.Circle(cx, y, r * 0.35f), Palette.Ink(Hue.Snow, 4));
                    return;
                }
            }
        }
    }

    /// <summary>
    /// The iris sits 0.8 u towards -x, so the eye looks the way the creature faces. It is passed as
    /// a finished ink, not a hue, because it is drawn flat in a single shade.
    /// </summary>
    private static void Eye(Canvas c, float x, float y, float u, byte iris, bool angry)
    {
        c.Solid(Shape.Circle(x, y, 2.6f * u), Hue.Snow, 4);
        c.Flat(Shape.Circle(x - (0.8f * u), y + (0.3f * u), 1.3f * u), iris);
        if (angry)
        {
            c.Solid(Shape.Capsule(x - (3.5f * u), y - (3.5f * u), x + (3 * u), y - (1.8f * u), 0.9f * u), Hue.Ink, 1);
        }
    }

    private static void Bird(Canvas c, Dice d, float x, float foot, float u, Hue main, Hue beak, Gait g)
    {
        var bodyY = foot - (32 * u);
        for (var i = 0; i < 3; i++)
        {
            // The three tail feathers fan out behind: the first ends 26 u back and 16 u up, the
            // last 32 u back and only 2 u up.
            c.Solid(Shape.Capsule(x + (14 * u), bodyY - (2 * u), x + ((26 + (i * 3)) * u), bodyY - ((16 - (i * 7)) * u), 3.4f * u, 1.6f * u), main, 1 + (i % 2));
        }

        for (var i = 0; i < 2; i++)
        {
            var lx = x + ((i == 0 ? -4 : 6) * u);
            var (dx, up) = g.Leg(i);
            var (fx, fy) = (lx - u + dx, foot - up);
            // The leg starts inside the body ellipse, which is painted later and hides the joint
            // however far the foot swings.
            c.Solid(Shape.Capsule(lx, bodyY + (10 * u), fx, fy - (2 * u), 2.4f * u, 1.8f * u), Hue.Orange, 2);
            for (var t = -1; t <= 1; t++)
            {
                // The toes spread towards -x: t = -1 gives the longest, 5 u, ending lowest, and t
                // = 1 the shortest, 3 u, ending highest.
                c.Solid(Shape.Capsule(fx, fy - (1.5f * u), fx - ((4 - t) * u), fy - ((1.2f + t) * u) + u, 1.1f * u), Hue.Orange, 3);
            }
        }

        // Whole-number arguments choose the integer Range, whose upper end is excluded, so the
        // half width is 19 to 23 u.
        c.Solid(Shape.Ellipse(x + (3 * u), bodyY, (21 + d.Range(-2, 3)) * u, 17 * u), main, 2);
        c.Soft(Shape.Ellipse(x - (3 * u), bodyY + (5 * u), 12 * u, 10 * u), Hue.Snow, 2);
        c.Solid(Shape.Ellipse(x + (8 * u), bodyY - u, 10 * u, 7 * u), main, 1);
        for (var i = 0; i < 3; i++)
        {
            c.Flat(Shape.Capsule(x + ((4 + (i * 4)) * u), bodyY + (2 * u), x + ((8 + (i * 4)) * u), bodyY + (5 * u), 0.6f * u), Palette.Ink(main, 0));
        }

        var hx = x - (9 * u);
        var hy = foot - (70 * u);
        c.Solid(Shape.Capsule(x - (5 * u), bodyY - (8 * u), hx + u, hy + (4 * u), 5.5f * u, 4 * u), main, 2);
        // Gives 0 to 3 feathers, so some families have no crest. The head is painted afterwards
        // and covers the roots.
        var crest = d.Range(0, 4);
        for (var i = 0; i < crest; i++)
        {
            c.Solid(Shape.Capsule(hx + (2 * u), hy - (7 * u), hx + ((6 + (i * 3)) * u), hy - ((15 - (i * 2)) * u), 1.5f * u, 0.6f * u), beak, 3);
        }

        c.Solid(Shape.Circle(hx, hy, 9 * u), main, 3);
        c.Solid(Shape.Polygon((hx - (5 * u), hy - (3 * u)), (hx - (19 * u), hy - u), (hx - (21 * u), hy + (4 * u)), (hx - (16 * u), hy + (3 * u)), (hx - (5 * u), hy + (5 * u))), beak, 3);
        c.Flat(Shape.Capsule(hx - (18 * u), hy + (1.5f * u), hx - (6 * u), hy + (2.2f * u), 0.5f * u), Palette.Ink(beak, 0));
        Eye(c, hx - (2 * u), hy - (2 * u), u, Palette.Ink(Hue.Ink, 0), true);
    }

    private static void Beast(Canvas c, Dice d, float x, float foot, float u, Hue main, Hue eye, Gait g)
    {
        var hipY = foot - (34 * u);
        c.Solid(Shape.Capsule(x + (16 * u), hipY - (6 * u), x + (30 * u), hipY - (22 * u), 4.5f * u, 2 * u), main, 1);
        for (var i = 0; i < 2; i++)
        {
            // The far leg comes first and one shade darker, so the near one stands out where they
            // cross. Each paw is a shade darker than its leg, which means shade must stay at 1 or
            // more here.
            var (lx, shade) = i == 0 ? (x + (8 * u), 1) : (x - (2 * u), 2);
            var (dx, up) = g.Leg(i);
            // The knee sits 7 u behind the hip and takes half of the foot's movement, so thigh and
            // shin stay joined and share the stride.
            var (kx, ky) = (lx + (7 * u) + (dx / 2), hipY + (16 * u) - (up / 2));
            c.Solid(Shape.Capsule(lx, hipY, kx, ky, 6 * u, 4 * u), main, shade);
            c.Solid(Shape.Capsule(kx, ky, lx + (2 * u) + dx, foot - (2 * u) - up, 3.5f * u, 2.8f * u), main, shade);
            c.Solid(Shape.Ellipse(lx - u + dx, foot - (2 * u) - up, 5.5f * u, 2.5f * u), main, shade - 1);
        }

        var chestY = hipY - (20 * u);
        c.Solid(Shape.Ellipse(x + (2 * u), chestY + (6 * u), 20 * u, 19 * u), main, 2);
        c.Soft(Shape.Ellipse(x - (5 * u), chestY + (10 * u), 10 * u, 12 * u), Hue.Brown, 3);
        for (var i = 0; i < 5; i++)
        {
            var sx = x + ((i * 5) - 6) * u;
            // The spines follow the back downwards: each base drops 2 u from the one before and
            // each tip 2.5 u, so their height shrinks from 7 u at the first to 5 u at the last.
            c.Solid(Shape.Polygon((sx - (2.5f * u), chestY - (10 * u) + (i * 2 * u)), (sx + (2.5f * u), chestY - (9 * u) + (i * 2 * u)), (sx + (2 * u), chestY - (17 * u) + (i * 2.5f * u))), main, 1);
        }

        var hx = x - (12 * u);
        var hy = chestY - (10 * u);
        c.Solid(Shape.Polygon((hx - (4 * u), hy - (6 * u)), (hx - u, hy - (16 * u)), (hx + (3 * u), hy - (6 * u))), main, 2);
        c.Solid(Shape.Polygon((hx + (3 * u), hy - (6 * u)), (hx + (7 * u), hy - (15 * u)), (hx + (9 * u), hy - (4 * u))), main, 1);
        c.Solid(Shape.Ellipse(hx + (2 * u), hy, 11 * u, 9 * u), main, 3);
        c.Solid(Shape.Polygon((hx - (6 * u), hy - (3 * u)), (hx - (19 * u), hy + (2 * u)), (hx - (18 * u), hy + (7 * u)), (hx - (5 * u), hy + (8 * u))), main, 3);
        c.Flat(Shape.Circle(hx - (18.5f * u), hy + (2.5f * u), 1.8f * u), Palette.Ink(Hue.Ink, 1));
        for (var i = 0; i < 3; i++)
        {
            c.Flat(Shape.Polygon((hx - ((15 - (i * 3)) * u), hy + (6.5f * u)), (hx - ((13 - (i * 3)) * u), hy + (6.5f * u)), (hx - ((14 - (i * 3)) * u), hy + (9.5f * u))), Palette.Ink(Hue.Snow, 4));
        }

        c.Flat(Shape.Rect(hx - (4 * u), hy - (2 * u), 3.5f * u, 2.2f * u), Palette.Ink(eye, 4));
        c.Flat(Shape.Rect(hx - (2.5f * u), hy - (2 * u), 1.5f * u, 2.2f * u), Palette.Ink(Hue.Ink, 0));
        var claw = d.Range(0, 2) == 0 ? Hue.Snow : Hue.Stone;
        // The arms hang from the chest and ignore the gait. They are painted last because the near
        // one passes in front of the body.
        foreach (var (sx, shade) in new[] { (x + (10 * u), 1), (x - (10 * u), 2) })
        {
            var hand = (X: sx - (6 * u), Y: chestY + (30 * u));
            c.Solid(Shape.Capsule(sx, chestY + (2 * u), hand.X, hand.Y, 5 * u, 3.5f * u), main, shade);
            for (var t = 0; t < 3; t++)
            {
                c.Solid(Shape.Polygon((hand.X - ((3 - (t * 2)) * u), hand.Y + (2 * u)), (hand.X - ((1 - (t * 2)) * u), hand.Y + (2 * u)), (hand.X - ((3 - (t * 2)) * u), hand.Y + (7 * u))), claw, 3);
            }
        }
    }

    private static void Golem(Canvas c, Dice d, float x, float foot, float u, Hue rune, Gait g)
    {
        var stone = d.Pick([Hue.Stone, Hue.Brown, Hue.Moss, Hue.Steel]);
        for (var i = 0; i < 2; i++)
        {
            var (dx, up) = g.Leg(i);
            // The gait offset goes into lx itself, so shin and foot block move together as one
            // stiff piece. The torso, painted later, covers the top of the leg.
            var lx = x + ((i == 0 ? -12 : 4) * u) + dx;
            c.Solid(Shape.Rect(lx, foot - (24 * u) - up, 10 * u, 22 * u), stone, 1);
            c.Solid(Shape.Rect(lx - (2 * u), foot - (6 * u) - up, 14 * u, 6 * u), stone, 2);
        }

        var top = foot - (80 * u);
        c.Solid(Shape.Polygon((x - (24 * u), top + (10 * u)), (x + (22 * u), top + (8 * u)), (x + (18 * u), foot - (22 * u)), (x - (20 * u), foot - (20 * u))), stone, 2);
        for (var i = 0; i < 4; i++)
        {
            // The float arguments choose the continuous Range, so cracks fall anywhere in the area
            // rather than on whole units. Each crack takes three draws.
            var cx = x + d.Range(-16f, 12f) * u;
            var cy = top + d.Range(16f, 50f) * u;
            c.Flat(Shape.Capsule(cx, cy, cx + (d.Range(-4f, 4f) * u), cy + (5 * u), 0.6f * u), Palette.Ink(stone, 0));
        }

        c.Soft(Shape.Ellipse(x + (10 * u), top + (12 * u), 9 * u, 4 * u), Hue.Leaf, 2);
        c.Flat(Shape.Polygon((x - (4 * u), top + (30 * u)), (x + (2 * u), top + (36 * u)), (x - (4 * u), top + (42 * u)), (x - (10 * u), top + (36 * u))), Palette.Ink(rune, 4));
        Glow.Halo(c, x - (4 * u), top + (36 * u), 9 * u, rune, 150);
        c.Solid(Shape.Rect(x - (12 * u), top - (6 * u), 18 * u, 17 * u), stone, 3);
        c.Flat(Shape.Rect(x - (10 * u), top + u, 5 * u, 2.5f * u), Palette.Ink(rune, 4));
        c.Flat(Shape.Rect(x - (3 * u), top + u, 5 * u, 2.5f * u), Palette.Ink(rune, 4));
        // The far arm is darker, and each fist is one shade lighter than its own arm.
        foreach (var (ax, shade) in new[] { (x + (22 * u), 1), (x - (26 * u), 2) })
        {
            c.Solid(Shape.Rect(ax - (4 * u), top + (10 * u), 10 * u, 24 * u), stone, shade);
            c.Solid(Shape.Rect(ax - (6 * u), top + (32 * u), 14 * u, 13 * u), stone, shade + 1);
        }
    }

    private static void Robot(Canvas c, Dice d, float x, float foot, float u, Hue paint, Hue light, Gait g)
    {
        for (var i = 0; i < 2; i++)
        {
            var (dx, up) = g.Leg(i);
            var lx = x + ((i == 0 ? -10 : 6) * u) + dx;
            c.Solid(Shape.Rect(lx, foot - (30 * u) - up, 5 * u, 26 * u), Hue.Steel, 2);
            c.Solid(Shape.Rect(lx - (3 * u), foot - (8 * u) - up, 11 * u, 8 * u), paint, 1);
        }

        var top = foot - (84 * u);
        c.Solid(Shape.Rect(x - (19 * u), top + (20 * u), 38 * u, 36 * u), paint, 2);
        c.Solid(Shape.Rect(x - (12 * u), top + (30 * u), 18 * u, 14 * u), Hue.Steel, 1);
        for (var i = 0; i < 3; i++)
        {
            // Each lamp draws its own chance, so the row of three can show any mix of the accent
            // and green.
            c.Flat(Shape.Rect(x - ((10 - (i * 5)) * u), top + (34 * u), 3 * u, 6 * u), Palette.Ink(d.Chance(0.5f) ? light : Hue.Leaf, 4));
        }

        c.Solid(Shape.Capsule(x + (4 * u), top + 2, x + (6 * u), top - (8 * u), 0.8f * u), Hue.Steel, 3);
        c.Flat(Shape.Circle(x + (6 * u), top - (9 * u), 2.2f * u), Palette.Ink(Hue.Red, 3));
        c.Solid(Shape.Rect(x - (14 * u), top, 26 * u, 18 * u), Hue.Steel, 3);
        c.Solid(Shape.Rect(x - (13 * u), top + (5 * u), 16 * u, 6 * u), Hue.Ink, 1);
        c.Flat(Shape.Rect(x - (11 * u), top + (6.5f * u), 6 * u, 3 * u), Palette.Ink(light, 4));
        Glow.Halo(c, x - (8 * u), top + (8 * u), 5 * u, light, 120);
        c.Solid(Shape.Capsule(x + (19 * u), top + (24 * u), x + (22 * u), top + (48 * u), 4 * u, 3 * u), Hue.Steel, 2);
        c.Solid(Shape.Polygon((x + (18 * u), top + (48 * u)), (x + (26 * u), top + (48 * u)), (x + (24 * u), top + (56 * u)), (x + (22 * u), top + (51 * u)), (x + (20 * u), top + (56 * u))), Hue.Steel, 3);
        c.Solid(Shape.Capsule(x - (19 * u), top + (25 * u), x - (22 * u), top + (38 * u), 4 * u), Hue.Steel, 2);
        // The gun arm reaches furthest forward: its muzzle ends 35 u left of x, within the 37.5 u
        // or more that the unit leaves on each side. That makes it the point Strike finds.
        c.Solid(Shape.Rect(x - (34 * u), top + (36 * u), 20 * u, 7 * u), paint, 1);
        c.Flat(Shape.Rect(x - (35 * u), top + (37.5f * u), 2.5f * u, 4 * u), Palette.Ink(light, 4));
    }

    private static void Drone(Canvas c, Dice d, float x, float foot, float u, Hue shell, Hue light, Gait g)
    {
        var cy = foot - (34 * u);
        for (var i = 0; i < 2; i++)
        {
            // The side mirrors the legs so that they splay outwards. The pads are not mirrored
            // exactly: their offsets of -5 and 3 put both 1 u forward of the leg's end.
            var side = i == 0 ? -1 : 1;
            var lx = x + (side * 8 * u);
            var (dx, up) = g.Leg(i);
            c.Solid(Shape.Capsule(lx, cy + (8 * u), lx + (side * 4 * u) + dx, foot - (3 * u) - up, 1.6f * u), Hue.Steel, 2);
            c.Solid(Shape.Ellipse(lx + ((side < 0 ? -5 : 3) * u) + dx, foot - (2 * u) - up, 4 * u, 2 * u), Hue.Steel, 1);
        }

        c.Solid(Shape.Polygon((x + (10 * u), cy - (6 * u)), (x + (24 * u), cy - (16 * u)), (x + (20 * u), cy)), shell, 1);
        c.Solid(Shape.Circle(x, cy, 16 * u), shell, 2);
        c.Solid(Shape.Rect(x - (15 * u), cy + (2 * u), 30 * u, 4 * u), Hue.Steel, 2);
        c.Solid(Shape.Capsule(x + (3 * u), cy - (15 * u), x + (6 * u), cy - (25 * u), 0.8f * u), Hue.Steel, 3);
        c.Flat(Shape.Circle(x + (6 * u), cy - (26 * u), 2 * u), Palette.Ink(light, 4));
        c.Solid(Shape.Circle(x - (5 * u), cy - (4 * u), 7.5f * u), Hue.Ink, 1);
        // The lens is red or the accent, decided by this creature's only draw after its colours.
        c.Flat(Shape.Circle(x - (6.5f * u), cy - (4 * u), 4.5f * u), Palette.Ink(d.Chance(0.5f) ? Hue.Red : light, 3));
        c.Flat(Shape.Circle(x - (8 * u), cy - (6 * u), 1.5f * u), Palette.Ink(Hue.Snow, 4));
    }

    private static void Gear(Canvas c, Dice d, float x, float foot, float u, Hue metal, Hue light, Gait g)
    {
        var cy = foot - (34 * u);
        // Gives 7 to 10 teeth, as the upper end is excluded.
        var teeth = d.Range(7, 11);
        var body = d.Pick([Hue.Steel, Hue.Gold, Hue.Brown, metal]);
        for (var i = 0; i < 2; i++)
        {
            var lx = x + ((i == 0 ? -9 : 9) * u);
            var (dx, up) = g.Leg(i);
            c.Solid(Shape.Capsule(lx, cy + (16 * u), lx + dx, foot - (3 * u) - up, 2.4f * u), Hue.Steel, 1);
            c.Solid(Shape.Ellipse(lx - (2 * u) + dx, foot - (2 * u) - up, 5 * u, 2.4f * u), Hue.Ink, 2);
        }

        var pts = new (float, float)[teeth * 4];
        for (var i = 0; i < teeth; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                // Each tooth takes four corners, a quarter of its share of the circle apart: root,
                // tip, tip, root. With 8 teeth the share is 45 degrees, so the first tooth has
                // corners at about -5.6, 5.6, 16.9 and 28.1 degrees, and the next root at 39.4
                // closes the gap. The 0.125 only turns the whole wheel slightly.
                var a = (i + (k * 0.25f) - 0.125f) / teeth * MathF.Tau;
                var r = (k is 1 or 2 ? 26 : 20) * u;
                pts[(i * 4) + k] = (x + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
            }
        }

        c.Solid(Shape.Polygon(pts), body, 2);
        c.Solid(Shape.Circle(x, cy, 13 * u), body, 3);
        c.Solid(Shape.Circle(x, cy, 8 * u), Hue.Ink, 1);
        c.Flat(Shape.Circle(x - (1.5f * u), cy, 5 * u), Palette.Ink(light, 4));
        c.Flat(Shape.Rect(x - (2.5f * u), cy - (3 * u), 2 * u, 6 * u), Palette.Ink(Hue.Ink, 0));
        for (var i = 0; i < 4; i++)
        {
            // The half step puts the bolts on the diagonals. At 17 u out they lie between the hub,
            // 13 u, and the roots of the teeth, 20 u.
            var a = (i + 0.5f) / 4 * MathF.Tau;
            c.Flat(Shape.Circle(x + (MathF.Cos(a) * 17 * u), cy + (MathF.Sin(a) * 17 * u), 1.5f * u), Palette.Ink(Hue.Ink, 2));
        }
    }

    private static void Mammoth(Canvas c, float u, float x, float foot, int pose, Gait g)
    {
        var fur = Hue.Brown;
        var bodyY = foot - (40 * u);
        c.Solid(Shape.Capsule(x + (36 * u), bodyY - (4 * u), x + (44 * u), bodyY + (14 * u), 1.6f * u, 1 * u), fur, 1);
        for (var i = 0; i < 2; i++)
        {
            var (lx, shade) = i == 0 ? (x + (24 * u), 0) : (x - (6 * u), 1);
            // The far legs are numbered one ahead of the near ones, so the two at the same end
            // move in opposite phase, and each near leg moves with the far leg diagonal to it.
            var (dx, up) = g.Leg(i + 1);
            c.Solid(Shape.Capsule(lx, bodyY, lx + dx, foot - (4 * u) - up, 7.5f * u, 6.5f * u), fur, shade);
        }

        c.Solid(Shape.Ellipse(x + (11 * u), bodyY - (6 * u), 34 * u, 26 * u), fur, 2);
        c.Solid(Shape.Ellipse(x - (6 * u), bodyY - (26 * u), 18 * u, 12 * u), fur, 2);
        // A fixed seed gives the same tufts whatever the family, and leaves Paint's dice
        // untouched.
        var d = new Dice("mammoth", "fur");
        for (var i = 0; i < 40; i++)
        {
            var fx = x + d.Range(-22f, 44f) * u;
            var fy = bodyY + d.Range(-28f, 16f) * u;
            // Tufts land only on what is painted so far, which keeps them off the empty
            // background. This has to run before the near legs and the head, which then cover
            // stray tufts. The shade is drawn only on a hit, so a change of body shape also alters
            // the tufts that follow.
            if (c.IsSet((int)fx, (int)fy))
            {
                c.Flat(Shape.Capsule(fx, fy, fx + u, fy + (3 * u), 0.5f * u), Palette.Ink(fur, d.Chance(0.5f) ? 1 : 3));
            }
        }

        for (var i = 0; i < 2; i++)
        {
            var (lx, shade) = i == 0 ? (x + (32 * u), 1) : (x + (2 * u), 2);
            var (dx, up) = g.Leg(i);
            c.Solid(Shape.Capsule(lx, bodyY + (8 * u), lx + dx, foot - (4 * u) - up, 8 * u, 7 * u), fur, shade);
            c.Solid(Shape.Ellipse(lx + dx, foot - (3 * u) - up, 8.5f * u, 3 * u), Hue.Stone, 2);
        }

        var hx = x - (22 * u);
        // Trunk, tusk, eye and brow are all placed from hx and hy, so raising the head by 4 u in
        // pose 1 carries them along.
        var hy = bodyY - (14 * u) - (pose == 1 ? 4 * u : 0);
        c.Solid(Shape.Ellipse(hx + (10 * u), hy + (2 * u), 10 * u, 13 * u), fur, 1);
        c.Solid(Shape.Ellipse(hx, hy, 15 * u, 16 * u), fur, 3);
        if (pose == 1)
        {
            // The trunk is a chain: each piece starts at the point and with the thickness where
            // the last one ended. Change both together or a step shows at the joint.
            c.Solid(Shape.Capsule(hx - (10 * u), hy + (6 * u), hx - (24 * u), hy - (8 * u), 5 * u, 3.5f * u), fur, 3);
            c.Solid(Shape.Capsule(hx - (24 * u), hy - (8 * u), hx - (20 * u), hy - (24 * u), 3.5f * u, 2.5f * u), fur, 3);
            c.Solid(Shape.Capsule(hx - (20 * u), hy - (24 * u), hx - (14 * u), hy - (26 * u), 2.5f * u, 2 * u), fur, 3);
        }
        else
        {
            c.Solid(Shape.Capsule(hx - (9 * u), hy + (8 * u), hx - (14 * u), hy + (30 * u), 5 * u, 3.5f * u), fur, 3);
            c.Solid(Shape.Capsule(hx - (14 * u), hy + (30 * u), hx - (8 * u), hy + (38 * u), 3.5f * u, 2.5f * u), fur, 3);
        }

        c.Solid(Shape.Capsule(hx - (4 * u), hy + (10 * u), hx - (20 * u), hy + (18 * u), 3 * u, 2.5f * u), Hue.Snow, 3);
        c.Solid(Shape.Capsule(hx - (20 * u), hy + (18 * u), hx - (26 * u), hy + (9 * u), 2.5f * u, 1.5f * u), Hue.Snow, 3);
        var eye = pose == 1 ? Palette.Ink(Hue.Red, 3) : Palette.Ink(Hue.Ink, 0);
        c.Flat(Shape.Circle(hx - (4 * u), hy - (3 * u), 2.2f * u), eye);
        c.Solid(Shape.Capsule(hx - (9 * u), hy - (8 * u), hx + u, hy - (5 * u), 1.1f * u), Hue.Ink, 1);
        if (pose == 1)
        {
            Glow.Halo(c, hx - (4 * u), hy - (3 * u), 6 * u, Hue.Red, 200);
        }
    }

    /// <summary>
    /// Where a creature's feet go in a stance. Its front is towards -x: a walk carries each foot back
    /// along the ground and forward through the air, the legs half a turn apart; a jump draws them
    /// up; an attack plants them wide and leans the body at the player.
    /// </summary>
    private readonly struct Gait(Stance stance, float u)
    {
        public Stance Stance => stance;

        /// <summary>
        /// Negative leans towards -x, the creature's front. At -0.09 a point 100 pixels above the
        /// feet moves 9 pixels forward.
        /// </summary>
        public float Lean => stance switch
        {
            >= Stance.Shot => -0.09f,
            Stance.Jump => 0,
            _ when StanceCode.StepOf(stance) >= 0 => -0.04f,
            _ => 0,
        };

        /// <summary>Leg <paramref name="i"/>'s foot: how far forward of its place (towards -x, so negative) and how far up.</summary>
        public (float Dx, float Up) Leg(int i)
        {
            // A step below zero means the stance is not part of the walk.
            var step = StanceCode.StepOf(stance);
            // Only odd or even matters, so the mammoth's third index moves like its first.
            var even = i % 2 == 0;
            if (step >= 0)
            {
                var a = (step * MathF.PI / 2) + (even ? 0 : MathF.PI);
                // For an even leg, steps 0 to 3 give (-10, 0), (0, 0), (10, 0) and (0, 9) in
                // units: foot forward, under the body, behind, then lifted on its way back to the
                // front. An odd leg is two steps ahead in the same round.
                return (-10 * u * MathF.Cos(a), 9 * u * MathF.Max(0, -MathF.Sin(a)));
            }

            // The last arm serves the attacks: even legs plant 10 u forward and odd ones 9 u back,
            // both on the ground.
            return stance switch
            {
                Stance.Idle => (0, 0),
                Stance.Jump => ((even ? 3 : 6) * u, (even ? 11 : 8) * u),
                _ => ((even ? -10 : 9) * u, 0),
            };
        }
    }
}
