/*
 * Paints one humanoid from a recipe, unpowered, powered or boss. Paint builds the figure on a
 * canvas of its own, then leans it, outlines it, adds an aura where one is due and lays the result
 * over the target canvas. Figure calls the part painters from back to front, so what is drawn
 * later covers what came before and the order of calls is the depth order. The parts read joints
 * and the unit U from one HumanBody, and colours and choices from one CharacterLook. They are
 * drawn facing right, and only the end of Paint mirrors a boss.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Player characters and bosses: a humanoid seen from the front, turned a little to the right (bosses
/// to the left, towards the player they fight). A powered form keeps its base's look and adds light,
/// spikes and trim; a boss is broader, caped and crowned.
/// </summary>
internal static class CharacterPainter
{
    /// <summary>
    /// Runs the whole pipeline on the target canvas. The order matters: the lean must come before
    /// the outline, so that the ring is drawn round the rows where they end up, and the aura goes
    /// onto the target before the figure is laid over it, so that it stays behind.
    /// </summary>
    public static void Paint(Canvas c, PictureRecipe recipe, string style)
    {
        var boss = recipe.Kind == "boss";
        var look = CharacterLook.Of(recipe.Family);
        // The look is seeded by family, but these dice by the recipe's own name, so forms of one
        // family can differ in plate, extras and aura. The dice are shared down the line: plate
        // here, then Figure, Head and the aura. An added or moved draw changes the later picks for
        // existing names.
        var form = new Dice(recipe.Name, "form");
        // A boss counts as at least power 1, so a recipe with power 0 still gets the aura, hair
        // spikes and larger emblem that go with power.
        var power = boss ? Math.Max(recipe.Power, 1) : recipe.Power;
        var fig = new Canvas(c.Width, c.Height);
        var stance = StanceCode.StanceOf(recipe.Pose);
        var body = new HumanBody(fig.Width, fig.Height, look, boss, StanceCode.PoseOf(recipe.Pose), stance) { Plate = form.Pick([Hue.Ink, Hue.Steel, Hue.Gold, Hue.Night]) };
        Figure(fig, body, look, power, boss, form);
        // Rows slide about the foot row, so the feet stay put while the head moves furthest.
        fig.Lean(body.Lean, (int)body.FootY);
        fig.Outline(Palette.Outline);
        if (style == "shade")
        {
            // A shade is the finished figure in stone inks one step darker, at opacity 150. That
            // is above the 128 at which Over lets a pixel replace whatever lies beneath. It takes
            // this branch at any power, so it has no aura.
            fig.Recolour(i => Palette.Ink(Hue.Stone, Palette.ShadeOf(i) - 1), 150);
        }
        else if (power > 0)
        {
            var auraHue = boss ? form.Pick([Hue.Lava, Hue.Violet, Hue.Dusk, look.Accent]) : form.Pick([look.Accent, look.Accent, Hue.Gold, Hue.Sky, Hue.Teal, Hue.Rose]);
            Glow.Aura(c, fig, auraHue, 1.5f + power, boss ? 0.6f : 1.2f, recipe.Name);
        }

        c.Over(fig);
        if (boss)
        {
            // Mirrors the whole target canvas, aura included, so it has to follow the last drawing
            // step. The painters can then treat right as forward for bosses too.
            c.FlipX();
        }
    }

    /// <summary>
    /// Draws the parts from back to front. Wings, cape and long hair come first, then legs, torso
    /// and head, and the front arm and weapon near the end. Moving a call changes what hides what.
    /// </summary>
    private static void Figure(Canvas c, HumanBody b, CharacterLook look, int power, bool boss, Dice form)
    {
        var u = b.U;
        var cape = look.Cape || boss;
        // An extra from power 2 on: 0 gives wings, 1 gives shoulder spikes, any other value
        // neither. Below power 2 it is -1, which matches nothing, and from power 3 both come
        // whatever was rolled.
        var extra = power >= 2 ? form.Range(0, 3) : -1;
        // The boss's chance is rolled only when the first two tests fail, so whether it uses up a
        // draw affects the headgear and aura picks that follow.
        if (extra == 0 || power >= 3 || (boss && form.Chance(0.5f)))
        {
            Wings(c, b, boss ? Hue.Ink : look.Accent, power);
        }

        if (cape)
        {
            Cape(c, b, look.Accent, boss);
        }

        if (look.HairStyle == 2)
        {
            // Long hair falls from the head to below the shoulders. It is drawn this early so that
            // torso and head cover all but its edges; the tied tail of style 3 below relies on the
            // same order.
            c.Solid(Shape.Capsule(b.HeadX - (0.35f * b.R), b.HeadY, b.HeadX - (0.7f * b.R), b.ShoulderY + (16 * u), 0.95f * b.R, 0.55f * b.R), look.Hair, 2);
        }

        if (look.HairStyle == 3)
        {
            c.Solid(Shape.Capsule(b.HeadX - b.R, b.HeadY - (0.3f * b.R), b.HeadX - (1.75f * b.R), b.HeadY + (1.3f * b.R), 0.38f * b.R, 0.18f * b.R), look.Hair, 2);
        }

        // When the pose is forward the back arm goes behind legs and torso. Otherwise it is drawn
        // after the head, in front of the body. The two tests are opposites, so it is drawn
        // exactly once.
        if (b.Forward)
        {
            Arm(c, b, look, b.BackShoulder, b.BackElbow, b.BackHand, false);
        }

        if (look.Outfit == 3 && !boss)
        {
            // A coat tail hanging to the left, behind the figure; the legs are drawn next and
            // cover part of it.
            c.Solid(Shape.Polygon((b.X - b.Shoulder * 0.8f, b.HipY - (4 * u)), (b.X + (b.Shoulder * 0.2f), b.HipY - (4 * u)), (b.X - (b.Shoulder * 0.5f), b.HipY + (20 * u)), (b.X - b.Shoulder - (4 * u), b.HipY + (17 * u))), look.Main, 1);
        }

        Leg(c, b, look, b.BackHip, b.BackKnee, b.BackFoot);
        Leg(c, b, look, b.FrontHip, b.FrontKnee, b.FrontFoot);
        if (look.Outfit == 1 && !boss)
        {
            var w = b.Shoulder * 0.85f;
            // The skirt goes over the legs, and the torso then covers its upper edge. Its
            // half-width grows by 5 units over 25 units of height, so at the trim, 22 to 24 units
            // down, it has grown by 4.4 to 4.8. The trim's 4.5 follows from that and must change
            // with the slope.
            c.Solid(Shape.Polygon((b.X - w, b.HipY - (6 * u)), (b.X + w, b.HipY - (6 * u)), (b.X + w + (5 * u), b.HipY + (19 * u)), (b.X - w - (5 * u), b.HipY + (19 * u))), look.Main, 2);
            c.Flat(Shape.Rect(b.X - w - (4.5f * u), b.HipY + (16 * u), (2 * w) + (9 * u), 2 * u), Palette.Ink(look.Accent, 3));
        }

        Torso(c, b, look, power, boss);
        if (look.Scarf && !boss)
        {
            c.Solid(Shape.Capsule(b.X - (2 * u), b.ShoulderY + u, b.X - b.Shoulder - (8 * u), b.ShoulderY + (7 * u), 2.6f * u, 1.4f * u), look.Accent, 2);
            c.Solid(Shape.Ellipse(b.X, b.ShoulderY + (0.5f * u), 6.5f * u, 2.6f * u), look.Accent, 3);
        }

        Head(c, b, look, power, boss, form);
        if (!b.Forward)
        {
            Arm(c, b, look, b.BackShoulder, b.BackElbow, b.BackHand, false);
        }

        Arm(c, b, look, b.FrontShoulder, b.FrontElbow, b.FrontHand, true);
        // Comes after the front arm, so that the weapon crosses the hand; Weapon then repaints the
        // fist over the grip where one is held.
        Weapon(c, b, look, boss);
        if (extra == 1 || power >= 3)
        {
            foreach (var s in new[] { b.BackShoulder, b.FrontShoulder })
            {
                // The side of the body's centre line on which the shoulder lies decides which way
                // the spike points, so both tips lean outwards.
                var side = s.X < b.X ? -1 : 1;
                c.Solid(Shape.Polygon((s.X - (2 * u), s.Y - u), (s.X + (2 * u), s.Y - u), (s.X + (side * 4 * u), s.Y - (9 * u))), look.Accent, 3);
            }
        }
    }

    /// <summary>
    /// Draws four feathers a side from one root near the shoulder. They run from the short lowest
    /// one to the long top one, so each longer feather overlaps the one before it.
    /// </summary>
    private static void Wings(Canvas c, HumanBody b, Hue hue, int power)
    {
        var u = b.U;
        var span = (15 + (3 * power)) * u;
        for (var side = -1; side <= 1; side += 2)
        {
            var root = (X: b.X + (side * 4 * u), Y: b.ShoulderY + (5 * u));
            for (var f = 3; f >= 0; f--)
            {
                // Y grows downwards, so a negative angle points up. Feather 0 rises at -0.9
                // radians with the full span, while feather 3 drops at 0.36 with 52% of it. At
                // power 1 the span is 18 units and the shortest feather about 9.4.
                var a = -0.9f + (f * 0.42f);
                var len = span * (1 - (f * 0.16f));
                var tip = (X: root.X + (side * MathF.Cos(a) * len), Y: root.Y + (MathF.Sin(a) * len));
                c.Solid(Shape.Capsule(root.X, root.Y, tip.X, tip.Y, 3.2f * u, 1.2f * u), hue, 4 - (f % 2));
            }
        }
    }

    private static void Cape(Canvas c, HumanBody b, Hue hue, bool boss)
    {
        var u = b.U;
        var flare = boss ? 10 * u : 6 * u;
        var top = b.ShoulderY - u;
        var bottom = b.FootY - (boss ? 6 * u : 14 * u);
        // Corners run top left, top right, bottom right, bottom left, and the boss's inner cloth
        // below picks them by index, so keep this order. The left corner flares further than the
        // right, which makes the cape trail behind a figure facing right.
        var pts = new (float, float)[] { (b.X - b.Shoulder + u, top), (b.X + b.Shoulder - u, top), (b.X + b.Shoulder + (3 * u), bottom - (2 * u)), (b.X - b.Shoulder - flare, bottom) };
        if (boss)
        {
            c.Solid(Shape.Polygon(pts), Hue.Gold, 3);
            var inner = new (float, float)[] { (pts[0].Item1 + u, top + u), (pts[1].Item1 - u, top + u), (pts[2].Item1 - u, pts[2].Item2 - (2 * u)), (pts[3].Item1 + (1.5f * u), bottom - (2.5f * u)) };
            // The cloth is laid inside the gold shape, leaving a gold hem that is wider at the
            // bottom. Soft adds no outline, so no dark line parts hem from cloth.
            c.Soft(Shape.Polygon(inner), hue, 0);
        }
        else
        {
            c.Solid(Shape.Polygon(pts), hue, 1);
        }
    }

    /// <summary>
    /// Thigh and shin share the radius 3.6 at the knee, so the joint shows no step. The shin stops
    /// 4 units above the foot, where the boot, reaching from 8 to 3 units above it, hides the end.
    /// The shoe sits 2 units to the right, as a toe pointing forward.
    /// </summary>
    private static void Leg(Canvas c, HumanBody b, CharacterLook look, (float X, float Y) hip, (float X, float Y) knee, (float X, float Y) foot)
    {
        var u = b.U;
        c.Solid(Shape.Capsule(hip.X, hip.Y, knee.X, knee.Y, 4.3f * u * b.Build, 3.6f * u * b.Build), look.Second, 2);
        c.Solid(Shape.Capsule(knee.X, knee.Y, foot.X, foot.Y - (4 * u), 3.6f * u * b.Build, 3.2f * u * b.Build), look.Second, 2);
        var boot = b.Boss ? Hue.Steel : Hue.Brown;
        c.Solid(Shape.Capsule(foot.X, foot.Y - (8 * u), foot.X, foot.Y - (3 * u), 3.7f * u * b.Build), boot, 2);
        c.Solid(Shape.Ellipse(foot.X + (2 * u), foot.Y - (2 * u), 5.2f * u, 2.8f * u), boot, 2);
    }

    /// <summary>
    /// Builds up the trunk in layers: body, skin at the neck, breastplate, belt, emblem and
    /// shoulder pads. The pads come last here, so they cover a back arm drawn earlier, while arms
    /// drawn after the torso cover them.
    /// </summary>
    private static void Torso(Canvas c, HumanBody b, CharacterLook look, int power, bool boss)
    {
        var u = b.U;
        var waistY = b.ShoulderY + ((b.HipY - b.ShoulderY) * 0.72f);
        var waist = b.Shoulder * 0.72f;
        var hips = b.Shoulder * 0.82f;
        c.Solid(Shape.Polygon((b.X - b.Shoulder, b.ShoulderY), (b.X + b.Shoulder, b.ShoulderY), (b.X + waist, waistY), (b.X + hips, b.HipY + u), (b.X - hips, b.HipY + u), (b.X - waist, waistY)), look.Main, 2);
        c.Soft(Shape.Polygon((b.X - (3 * u), b.ShoulderY), (b.X + (3 * u), b.ShoulderY), (b.X, b.ShoulderY + (5 * u))), look.Skin, 3);
        if (look.Outfit == 2 || boss)
        {
            var w = b.Shoulder * 0.62f;
            c.Solid(Shape.Polygon((b.X - w, b.ShoulderY + (2 * u)), (b.X + w, b.ShoulderY + (2 * u)), (b.X + (w * 0.85f), b.ShoulderY + (15 * u)), (b.X, b.ShoulderY + (18 * u)), (b.X - (w * 0.85f), b.ShoulderY + (15 * u))), boss ? b.Plate : Hue.Steel, 3);
        }
        c.Solid(Shape.Rect(b.X - waist - (0.5f * u), waistY + (1.5f * u), (2 * waist) + u, 3.2f * u), boss ? Hue.Gold : Hue.Brown, boss ? 2 : 1);
        c.Flat(Shape.Rect(b.X - (1.2f * u), waistY + (1.8f * u), 2.6f * u, 2.6f * u), Palette.Ink(Hue.Gold, 3));
        // A boss wears the diamond whatever its look says. Emblem 0 matches no branch and leaves
        // the chest plain.
        var emblem = boss ? 2 : look.Emblem;
        var ex = b.X + (0.5f * u);
        var ey = b.ShoulderY + (8 * u);
        // The emblem grows by one unit per power: 3 units when unpowered, 5 at power 2.
        var size = (3f + power) * u;
        if (emblem == 1)
        {
            c.Solid(Shape.Circle(ex, ey, size * 0.8f), look.Accent, 3);
        }
        else if (emblem == 2)
        {
            c.Solid(Shape.Polygon((ex, ey - size), (ex + (size * 0.75f), ey), (ex, ey + size), (ex - (size * 0.75f), ey)), boss ? look.Main : look.Accent, 3);
        }
        else if (emblem == 3)
        {
            c.Solid(Shape.Polygon((ex, ey - size), (ex + (size * 0.3f), ey - (size * 0.3f)), (ex + size, ey), (ex + (size * 0.3f), ey + (size * 0.3f)), (ex, ey + size), (ex - (size * 0.3f), ey + (size * 0.3f)), (ex - size, ey), (ex - (size * 0.3f), ey - (size * 0.3f))), Hue.Gold, 3);
        }

        if (look.Pads || boss)
        {
            var pad = boss ? Hue.Gold : look.Accent;
            foreach (var s in new[] { b.BackShoulder, b.FrontShoulder })
            {
                c.Solid(Shape.Ellipse(s.X, s.Y - (0.5f * u), (boss ? 6.5f : 4.6f) * u, (boss ? 4.5f : 3.4f) * u), pad, 2);
                if (boss)
                {
                    var side = s.X < b.X ? -1 : 1;
                    c.Solid(Shape.Polygon((s.X + (side * 2 * u), s.Y - (3 * u)), (s.X + (side * 6 * u), s.Y - (3 * u)), (s.X + (side * 7 * u), s.Y - (11 * u))), Hue.Snow, 2);
                }
            }
        }
    }

    /// <summary>
    /// Upper arm and forearm meet at the same radius, 0.9 of r, at the elbow. The front flag only
    /// picks the lighter shade; depth comes from when Figure calls this. Weapon 3 is worn, not
    /// held: it changes the forearm's colour and gives a fist of 4.8 units instead of 3.1, and
    /// Weapon draws nothing for it.
    /// </summary>
    private static void Arm(Canvas c, HumanBody b, CharacterLook look, (float X, float Y) shoulder, (float X, float Y) elbow, (float X, float Y) hand, bool front)
    {
        var u = b.U;
        var r = 3.3f * u * b.Build;
        c.Solid(Shape.Capsule(shoulder.X, shoulder.Y, elbow.X, elbow.Y, r, r * 0.9f), look.Main, front ? 2 : 1);
        c.Solid(Shape.Capsule(elbow.X, elbow.Y, hand.X, hand.Y, r * 0.9f, r * 0.8f), look.Weapon == 3 ? look.Second : look.Skin, front ? 2 : 1);
        if (look.Weapon == 3)
        {
            c.Solid(Shape.Circle(hand.X, hand.Y, 4.8f * u), look.Accent, 2);
            c.Flat(Shape.Rect(hand.X - (1.5f * u), hand.Y - (3.5f * u), 3 * u, 1.4f * u), Palette.Ink(Hue.Steel, 4));
        }
        else
        {
            c.Solid(Shape.Circle(hand.X, hand.Y, 3.1f * u), look.Skin, 2);
        }
    }

    /// <summary>
    /// Layers the head: hood or hair around the skull, then the face patch, fringe, features and
    /// headgear. Hair style 5 is the hood, so every hair step is skipped for it.
    /// </summary>
    private static void Head(Canvas c, HumanBody b, CharacterLook look, int power, bool boss, Dice form)
    {
        var u = b.U;
        var r = b.R;
        var (hx, hy) = (b.HeadX, b.HeadY);
        if (look.HairStyle == 5)
        {
            c.Solid(Shape.Ellipse(hx - (0.1f * r), hy - (0.05f * r), 1.22f * r, 1.16f * r), look.Main, 1);
        }

        c.Solid(Shape.Ellipse(hx, hy, 0.92f * r, r), look.Skin, 3);
        if (look.HairStyle != 5)
        {
            // Style 1 has five spikes of its own and power adds two plus its level to any hair:
            // style 1 at power 1 has eight, another style three, and an unpowered one none.
            var spikes = (look.HairStyle == 1 ? 5 : 0) + (power > 0 ? 2 + power : 0);
            for (var i = 0; i < spikes; i++)
            {
                // Spreads the spikes from 1.05π to 1.95π, the arc above the head, since a negative
                // sine points up. The tips are turned back by 0.25 radians, which sweeps them to
                // the left, away from the face.
                var a = MathF.PI * (1.05f + (0.9f * i / Math.Max(spikes - 1, 1)));
                var len = r * (power > 0 ? 0.8f + (0.15f * power) : 0.65f);
                var bx = hx - (0.1f * r) + (MathF.Cos(a) * 0.7f * r);
                var by = hy - (0.25f * r) + (MathF.Sin(a) * 0.7f * r);
                var tx = bx + (MathF.Cos(a - 0.25f) * len);
                // Powered spikes are lifted by a further 30% of their length. The floor of 2.5
                // pixels stops a long tip from running off the top of the canvas and leaves room
                // for its outline.
                var ty = Math.Max(by + (MathF.Sin(a - 0.25f) * len) - (power > 0 ? 0.3f * len : 0), 2.5f);
                var (px, py) = (-MathF.Sin(a) * 0.32f * r, MathF.Cos(a) * 0.32f * r);
                c.Solid(Shape.Polygon((bx - px, by - py), (bx + px, by + py), (tx, ty)), look.Hair, power > 0 ? 3 : 2);
            }

            var crop = look.HairStyle == 4 ? 0.72f : 0.85f;
            c.Solid(Shape.Ellipse(hx - (0.1f * r), hy - (0.22f * r), 1.04f * r, crop * r), look.Hair, power > 0 ? 3 : 2);
            if (look.HairStyle == 4)
            {
                for (var i = 0; i < 4; i++)
                {
                    var x = hx - (0.5f * r) + (i * 0.33f * r);
                    c.Solid(Shape.Polygon((x - (0.2f * r), hy - (0.8f * r)), (x + (0.2f * r), hy - (0.8f * r)), (x - (0.15f * r), hy - (1.45f * r))), look.Hair, 3);
                }
            }

            if (look.HairStyle == 6)
            {
                c.Solid(Shape.Circle(hx - (0.25f * r), hy - (1.05f * r), 0.42f * r), look.Hair, 2);
            }
        }

        // Brings the face back out from under the hair or hood. The patch sits right of the head's
        // centre, from -0.52 to 0.88 of r, so the hair left showing is mostly at the back and the
        // head seems turned to the right.
        c.Flat(Shape.Ellipse(hx + (0.18f * r), hy + (0.24f * r), 0.7f * r, 0.68f * r), Palette.Ink(look.Skin, 3));
        if (look.HairStyle != 5)
        {
            for (var i = 0; i < 3; i++)
            {
                var x = hx - (0.45f * r) + (i * 0.42f * r);
                // The locks start at the patch's upper edge and end 0.05 of r above the head's
                // centre, clear of the eyes, which Face starts at 0.18 below it.
                c.Soft(Shape.Polygon((x, hy - (0.45f * r)), (x + (0.45f * r), hy - (0.45f * r)), (x + (0.1f * r), hy - (0.05f * r))), look.Hair, 2);
            }
        }

        Face(c, b, look, power, boss);

        // A nose on the front of the face: which way a small figure looks reads from it first.
        c.Solid(Shape.Ellipse(hx + (0.9f * r), hy + (0.34f * r), 0.2f * r, 0.16f * r), look.Skin, 3);
        // A boss always gets horns or a crown, by its own name, and its look's headgear is
        // ignored. For the others 0 matches no case and leaves the head bare.
        var gear = boss ? (form.Chance(0.5f) ? 2 : 4) : look.Headgear;
        switch (gear)
        {
            case 1:
                c.Solid(Shape.Rect(hx - (0.95f * r), hy - (0.5f * r), 1.9f * r, 0.26f * r), look.Accent, 2);
                c.Solid(Shape.Capsule(hx - (0.9f * r), hy - (0.38f * r), hx - (1.7f * r), hy + (0.1f * r), 0.14f * r), look.Accent, 2);
                break;
            case 2:
                for (var side = -1; side <= 1; side += 2)
                {
                    var x = hx + (side * 0.55f * r);
                    c.Solid(Shape.Capsule(x, hy - (0.7f * r), x + (side * 0.55f * r), hy - (1.65f * r), 0.22f * r, 0.06f * r), Hue.Snow, 2);
                }

                break;
            case 3:
                c.Solid(Shape.Rect(hx - (0.98f * r), hy - (0.55f * r), 1.96f * r, 0.2f * r), Hue.Ink, 2);
                // The lenses sit at -0.05 and 0.45 of r, centred on 0.2, close to the centre of
                // the face patch at 0.18 rather than that of the head.
                c.Solid(Shape.Circle(hx - (0.05f * r), hy - (0.5f * r), 0.24f * r), Hue.Sky, 3);
                c.Solid(Shape.Circle(hx + (0.45f * r), hy - (0.5f * r), 0.24f * r), Hue.Sky, 3);
                break;
            case 4:
                var top = hy - (0.75f * r);
                c.Solid(Shape.Polygon((hx - (0.75f * r), top), (hx - (0.75f * r), top - (0.55f * r)), (hx - (0.4f * r), top - (0.25f * r)), (hx, top - (0.7f * r)), (hx + (0.4f * r), top - (0.25f * r)), (hx + (0.75f * r), top - (0.55f * r)), (hx + (0.75f * r), top)), Hue.Gold, 3);
                c.Flat(Shape.Rect(hx - (0.1f * r), top - (0.3f * r), 0.25f * r, 0.25f * r), Palette.Ink(look.Accent, 4));
                break;
        }

    }

    /// <summary>
    /// Sets the features pixel by pixel, since they are too small for outlined shapes. Positions
    /// are cut to whole pixels, and Set drops those that fall outside the canvas.
    /// </summary>
    private static void Face(Canvas c, HumanBody b, CharacterLook look, int power, bool boss)
    {
        var r = b.R;
        var ey = (int)(b.HeadY + (0.18f * r));
        var glow = power > 0 || boss;
        var iris = boss ? Palette.Ink(Hue.Red, 3) : power > 0 ? Palette.Ink(Hue.Gold, 4) : Palette.Ink(look.Eyes, 1);
        // Eye height is at least 2 pixels, so small heads keep readable eyes: r = 10 gives 3,
        // while r = 6 would give 1 and is raised to 2.
        var eh = Math.Max(2, (int)(0.3f * r));
        foreach (var ex in new[] { (int)(b.HeadX + (0.02f * r)), (int)(b.HeadX + (0.5f * r)) })
        {
            for (var y = 0; y < eh; y++)
            {
                c.Set(ex, ey + y, glow ? iris : Palette.Ink(Hue.Snow, 4));
                // The iris fills the right column and the white the left, so a plain eye looks to
                // the right. A glowing eye has the iris colour in both, with a bright pixel at the
                // top right where a plain one is dark.
                c.Set(ex + 1, ey + y, iris);
            }

            c.Set(ex + 1, ey, glow ? Palette.Ink(Hue.Snow, 4) : Palette.Ink(Hue.Ink, 0));
            if (glow)
            {
                c.Set(ex, ey + eh, Palette.Ink(Hue.Ink, 1));
                c.Set(ex + 1, ey + eh, Palette.Ink(Hue.Ink, 1));
                c.Set(ex, ey - 1, Palette.Ink(Hue.Ink, 1));
                c.Set(ex + 1, ey - 1, Palette.Ink(Hue.Ink, 1));
            }
        }

        // The brows sit two rows above the eye, because the row between them holds the dark rim of
        // a glowing eye.
        c.Set((int)(b.HeadX - (0.08f * r)), ey - 2, Palette.Ink(look.Hair, 1));
        c.Set((int)(b.HeadX + (0.6f * r)), ey - 2, Palette.Ink(look.Hair, 1));
        var my = (int)(b.HeadY + (0.62f * r));
        c.Set((int)(b.HeadX + (0.25f * r)), my, Palette.Ink(look.Skin, 0));
        c.Set((int)(b.HeadX + (0.25f * r)) + 1, my, Palette.Ink(look.Skin, 0));
        if (power > 0 && !boss)
        {
            // A powered player's cheek mark starts one row below the eye's dark lower rim, so the
            // two do not overlap.
            c.Set((int)(b.HeadX - (0.3f * r)), ey + eh + 1, Palette.Ink(look.Accent, 4));
            c.Set((int)(b.HeadX - (0.3f * r)) + 1, ey + eh + 1, Palette.Ink(look.Accent, 4));
        }
    }

    private static void Weapon(Canvas c, HumanBody b, CharacterLook look, bool boss)
    {
        // A boss's weapon is 1.2 times as large, so its blade reaches 32.4 body units from the
        // hand instead of 27. The repainted fists use b.U instead, to stay in scale with the arm.
        var u = b.U * (boss ? 1.2f : 1f);
        var (x, y) = b.FrontHand;
        var (dx, dy) = b.WeaponDir;
        // The weapon's direction turned a quarter: crossguard and spear point are laid out along
        // it, so they stay square to the shaft at any angle.
        var (px, py) = (-dy, dx);
        switch (look.Weapon)
        {
            case 0:
                c.Solid(Shape.Capsule(x + (dx * 2 * u), y + (dy * 2 * u), x + (dx * 27 * u), y + (dy * 27 * u), 1.8f * u, 0.9f * u), Hue.Steel, 3);
                var (gx, gy) = (x + (dx * 3 * u), y + (dy * 3 * u));
                c.Solid(Shape.Capsule(gx - (px * 3.5f * u), gy - (py * 3.5f * u), gx + (px * 3.5f * u), gy + (py * 3.5f * u), 1.1f * u), Hue.Gold, 2);
                c.Solid(Shape.Circle(x, y, 2.8f * b.U), look.Skin, 2);
                break;
            case 1:
            case 4:
                // Staff and spear share a shaft from 14 units behind the hand to 31 in front. The
                // staff ends in a glowing orb; the spear's point starts one unit back on the
                // shaft, so no gap shows, and reaches 39.
                var (sx, sy) = (x + (dx * 31 * u), y + (dy * 31 * u));
                c.Solid(Shape.Capsule(x - (dx * 14 * u), y - (dy * 14 * u), sx, sy, 1.3f * u), Hue.Brown, 2);
                if (look.Weapon == 1)
                {
                    c.Solid(Shape.Circle(sx, sy, 3.6f * u), look.Accent, 3);
                    Glow.Halo(c, sx, sy, 6.5f * u, look.Accent, 170);
                }
                else
                {
                    c.Solid(Shape.Polygon((sx - (px * 2.2f * u) - (dx * u), sy - (py * 2.2f * u) - (dy * u)), (sx + (px * 2.2f * u) - (dx * u), sy + (py * 2.2f * u) - (dy * u)), (sx + (dx * 8 * u), sy + (dy * 8 * u))), Hue.Steel, 3);
                }

                c.Solid(Shape.Circle(x, y, 2.8f * b.U), look.Skin, 2);
                break;
            case 2:
                // Built from upright rectangles without the weapon direction, so it points right
                // in every pose.
                c.Solid(Shape.Rect(x - (2 * u), y - (3 * u), 13 * u, 4.5f * u), Hue.Steel, 2);
                c.Solid(Shape.Rect(x - u, y, 3.5f * u, 5 * u), Hue.Steel, 1);
                c.Flat(Shape.Rect(x + (9 * u), y - (2.2f * u), 2.5f * u, 2.5f * u), Palette.Ink(look.Accent, 4));
                c.Solid(Shape.Circle(x, y, 2.8f * b.U), look.Skin, 2);
                break;
            case 5:
                // The orb floats ahead of the hand only in a forward pose; in the others this
                // weapon shows nothing.
                if (b.Forward)
                {
                    c.Solid(Shape.Circle(x + (4 * u), y - u, 3.4f * u), look.Accent, 4);
                    Glow.Halo(c, x + (4 * u), y - u, 8 * u, look.Accent, 190);
                }

                break;
        }
    }
}
