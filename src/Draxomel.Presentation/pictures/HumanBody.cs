namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Where the parts of a humanoid go on a canvas, in art pixels, for one stance. One unit
/// (<see cref="U"/>) is a hundredth of the figure's height; the figure stands on the lower edge with
/// room above for hair and glow, and faces +x: what it does, it does towards the front.
/// </summary>
internal sealed class HumanBody
{
    public HumanBody(int width, int height, CharacterLook look, bool boss, int pose, Stance stance = Stance.Idle)
    {
        Boss = boss;
        Pose = pose;
        Stance = stance;
        Build = boss ? 1.25f : look.Build;
        var figure = height * (boss ? 0.86f : 0.78f * look.Stature);
        U = Math.Min(figure / 100, width / (boss ? 64f : 58f));
        var ready = pose == 1 || stance >= Stance.Shot;
        X = (width / 2f) - (ready ? 3 * U : 0);
        FootY = height - (3.5f * U) - 1;
        var step = StanceCode.StepOf(stance);

        // A stride lowers the hips a little; the legs passing each other lift them again.
        var top = FootY - (100 * U) + (step is 0 or 2 ? 1.5f * U : 0);
        R = 13 * U;
        HeadX = X + (1.2f * U);
        HeadY = top + R;
        ShoulderY = top + (2 * R) + (1.5f * U);
        HipY = top + (62 * U);
        Shoulder = 12.5f * U * Build;
        var hip = 5 * U * Build;
        BackHip = (X - hip, HipY - U);
        FrontHip = (X + hip, HipY - U);
        BackShoulder = (X - Shoulder + (1.5f * U), ShoulderY + (3 * U));
        FrontShoulder = (X + Shoulder - (1.5f * U), ShoulderY + (3 * U));
        var (bs, fs) = (BackShoulder, FrontShoulder);
        WeaponDir = ready ? (0.38f, -0.92f) : (0.18f, -0.98f);
        if (step >= 0)
        {
            Walk(step);
        }
        else
        {
            switch (stance)
            {
                case Stance.Jump:
                    Lean = 0.03f;
                    Feet((-4, -9), (5, -10));
                    Knees(6, 7);
                    Arms((bs.X - (8 * U), bs.Y + (4 * U)), (fs.X + (7 * U), fs.Y - (6 * U)));
                    WeaponDir = (0.5f, -0.86f);
                    break;
                case Stance.Shot:
                    Lean = 0.04f;
                    Feet((-9, 0), (9, 0));
                    Arms((bs.X + U, bs.Y + (16 * U)), (fs.X + (16 * U), fs.Y));
                    WeaponDir = (1, -0.1f);
                    break;
                case Stance.BigShot:
                    Lean = -0.03f;
                    Feet((-11, 0), (10, 0));
                    Arms((fs.X + (11 * U), fs.Y + (4 * U)), (fs.X + (17 * U), fs.Y + (2 * U)));
                    WeaponDir = (1, 0);
                    break;
                case Stance.Kick:
                    Lean = -0.07f;
                    BackFoot = (X - (3 * U), FootY);
                    FrontFoot = (X + (25 * U), HipY + (8 * U));
                    Arms((bs.X - (10 * U), bs.Y + (5 * U)), (fs.X - (3 * U), fs.Y + (13 * U)));
                    break;
                case Stance.Rapid:
                    Lean = 0.07f;
                    Feet((-10, 0), (8, 0));
                    Arms((fs.X + (9 * U), fs.Y + (4 * U)), (fs.X + (15 * U), fs.Y + (2 * U)));
                    WeaponDir = (1, 0.05f);
                    break;
                case Stance.Shield:
                    Feet((-8, 0), (8, 0));
                    Arms((fs.X + (3 * U), fs.Y - (2 * U)), (fs.X + (8 * U), fs.Y - (9 * U)));
                    WeaponDir = (0.1f, -1);
                    break;
                case Stance.Final:
                    Lean = -0.02f;
                    Feet((-10, 0), (10, 0));
                    Arms((bs.X - (9 * U), bs.Y + (10 * U)), (fs.X + (7 * U), fs.Y - (21 * U)));
                    WeaponDir = (0.3f, -0.95f);
                    break;
                default:
                    Rest(pose);
                    break;
            }
        }

        // Straight legs unless a stance bent them: the knee halfway down.
        BackKnee = BackKnee == default ? Mid(BackHip, BackFoot) : BackKnee;
        FrontKnee = FrontKnee == default ? Mid(FrontHip, FrontFoot) : FrontKnee;
        BackElbow = BackElbow == default ? Elbow(BackShoulder, BackHand, -1) : BackElbow;
        FrontElbow = FrontElbow == default ? Elbow(FrontShoulder, FrontHand, 1) : FrontElbow;
    }

    public bool Boss { get; }

    /// <summary>A boss's breastplate.</summary>
    public Hue Plate { get; init; } = Hue.Ink;

    /// <summary>The catalogue's pose: 1 holds the weapon out.</summary>
    public int Pose { get; }

    public Stance Stance { get; }

    /// <summary>Art pixels the figure leans forward per art pixel above its feet (negative: back).</summary>
    public float Lean { get; private set; }

    /// <summary>Which way the weapon in the front hand points, about a unit long.</summary>
    public (float X, float Y) WeaponDir { get; }

    /// <summary>Whether the weapon is out towards the front rather than held at rest.</summary>
    public bool Forward => Pose == 1 || Stance >= Stance.Shot;

    /// <summary>
    /// The build in effect: 1.25 for a boss, whatever the look says.
    /// </summary>
    public float Build { get; }

    public float U { get; }

    public float X { get; }

    public float FootY { get; }

    /// <summary>
    /// The head's radius; the crown is at HeadY - R, 100 units above the feet.
    /// </summary>
    public float R { get; }

    public float HeadX { get; }

    public float HeadY { get; }

    public float ShoulderY { get; }

    public float HipY { get; }

    /// <summary>
    /// Half the shoulder width, with Build already applied. The shoulder joints sit 1.5 units
    /// further in.
    /// </summary>
    public float Shoulder { get; }

    public (float X, float Y) BackHip { get; }

    public (float X, float Y) FrontHip { get; }

    public (float X, float Y) BackKnee { get; private set; }

    public (float X, float Y) FrontKnee { get; private set; }

    public (float X, float Y) BackFoot { get; private set; }

    public (float X, float Y) FrontFoot { get; private set; }

    public (float X, float Y) BackShoulder { get; }

    public (float X, float Y) FrontShoulder { get; }

    public (float X, float Y) BackElbow { get; private set; }

    public (float X, float Y) BackHand { get; private set; }

    public (float X, float Y) FrontElbow { get; private set; }

    public (float X, float Y) FrontHand { get; private set; }

    private static (float X, float Y) Mid((float X, float Y) a, (float X, float Y) b) => ((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    private void Rest(int pose)
    {
        if (pose == 1)
        {
            BackFoot = (X - (9 * U * Build), FootY);
            FrontFoot = (X + (9 * U * Build), FootY);
            BackElbow = (BackShoulder.X - (4 * U), BackShoulder.Y + (9 * U));
            BackHand = (BackShoulder.X + U, BackShoulder.Y + (16 * U));
            FrontElbow = (FrontShoulder.X + (7 * U), FrontShoulder.Y + (2 * U));
            FrontHand = (FrontShoulder.X + (14 * U), FrontShoulder.Y + U);
        }
        else
        {
            Lean = 0.015f;
            BackFoot = (X - (6.5f * U * Build), FootY);
            FrontFoot = (X + (6.5f * U * Build), FootY);
            BackElbow = (BackShoulder.X - (3.5f * U), BackShoulder.Y + (11 * U));
            BackHand = (BackShoulder.X - (4 * U), HipY - (2 * U));
            FrontElbow = (FrontShoulder.X + (3.5f * U), FrontShoulder.Y + (11 * U));
            FrontHand = (FrontShoulder.X + (5 * U), HipY - (4 * U));
        }
    }

    // Each foot goes round once in four steps, half a turn behind the other: back along the ground
    // while it bears the weight, then forward through the air with the knee bent.
    private void Walk(int step)
    {
        Lean = 0.06f;
        var stride = 10.5f * U * Build;
        var lift = 9 * U;
        var a = step * MathF.PI / 2;
        (float X, float Y) Foot((float X, float Y) hip, float phase) =>
            (hip.X + (stride * MathF.Cos(phase)), FootY - (lift * MathF.Max(0, -MathF.Sin(phase))));
        (float X, float Y) Knee((float X, float Y) hip, (float X, float Y) foot) =>
            (((hip.X + foot.X) / 2) + ((FootY - foot.Y) * 0.8f), ((hip.Y + foot.Y) / 2) - ((FootY - foot.Y) * 0.2f));
        FrontFoot = Foot(FrontHip, a);
        BackFoot = Foot(BackHip, a + MathF.PI);
        FrontKnee = Knee(FrontHip, FrontFoot);
        BackKnee = Knee(BackHip, BackFoot);

        // The arms swing against the legs.
        var swing = 7 * U * MathF.Cos(a);
        BackHand = (BackShoulder.X + swing, HipY - (3 * U) - (MathF.Abs(swing) * 0.3f));
        FrontHand = (FrontShoulder.X + (2 * U) - swing, HipY - (4 * U) - (MathF.Abs(swing) * 0.3f));
    }

    private void Feet((float Back, float Up) back, (float Front, float Up) front)
    {
        BackFoot = (X + (back.Back * U * Build), FootY + (back.Up * U));
        FrontFoot = (X + (front.Front * U * Build), FootY + (front.Up * U));
    }

    private void Knees(float back, float front)
    {
        BackKnee = (Mid(BackHip, BackFoot).X + (back * U), Mid(BackHip, BackFoot).Y - (2 * U));
        FrontKnee = (Mid(FrontHip, FrontFoot).X + (front * U), Mid(FrontHip, FrontFoot).Y - (2 * U));
    }

    private void Arms((float X, float Y) backHand, (float X, float Y) frontHand)
    {
        BackHand = backHand;
        FrontHand = frontHand;
    }

    // An elbow a little out from the straight line, away from the body's middle.
    private (float X, float Y) Elbow((float X, float Y) shoulder, (float X, float Y) hand, int side)
    {
        var (dx, dy) = (hand.X - shoulder.X, hand.Y - shoulder.Y);
        var len = MathF.Max(MathF.Sqrt((dx * dx) + (dy * dy)), 0.001f);
        var bend = 2.5f * U;
        var (nx, ny) = (-dy / len, dx / len);
        if ((nx * side) < 0 || (nx == 0 && ny < 0))
        {
            (nx, ny) = (-nx, -ny);
        }

        return (shoulder.X + (dx / 2) + (nx * bend), shoulder.Y + (dy / 2) + (ny * bend));
    }
}
