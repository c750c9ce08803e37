/*
 * Works out the joints of a humanoid once, in the constructor, from the canvas size, the look, the
 * boss flag and the pose. The values build on one another: the unit U first, then the centre and
 * foot line, the head, shoulder and hip heights, and last the limbs, which hang from the shoulders
 * and hips. Pose 1 spreads the stance and stretches the front arm; other values leave the arms
 * hanging. Y grows downwards, and "front" is the side of larger X.
 */
namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Where the parts of a humanoid go on a canvas, in art pixels. One unit (<see cref="U"/>) is a
/// hundredth of the figure's height; the figure stands on the lower edge with room above for hair and glow.
/// </summary>
internal sealed class HumanBody
{
    public HumanBody(int width, int height, CharacterLook look, bool boss, int pose)
    {
        Boss = boss;
        Pose = pose;
        Build = boss ? 1.25f : look.Build;
        // A boss has a fixed height and build; Stature and Build of the look count for the others.
        var figure = height * (boss ? 0.86f : 0.78f * look.Stature);
        // The smaller limit wins, so a narrow canvas shrinks the figure. At 40 by 100 with Stature
        // 1, height allows 0.78 and width 0.69, so U is 0.69.
        U = Math.Min(figure / 100, width / (boss ? 64f : 58f));
        // Pose 1 moves the body back by 3 units, leaving more room for the front hand, which
        // reaches 14 units past its shoulder.
        X = (width / 2f) - (pose == 1 ? 3 * U : 0);
        FootY = height - (3.5f * U) - 1;
        var top = FootY - (100 * U);
        R = 13 * U;
        HeadX = X + (1.2f * U);
        HeadY = top + R;
        ShoulderY = top + (2 * R) + (1.5f * U);
        HipY = top + (62 * U);
        // Build scales widths alone; heights and the head keep their size.
        Shoulder = 12.5f * U * Build;
        var hip = 5 * U * Build;
        BackHip = (X - hip, HipY - U);
        FrontHip = (X + hip, HipY - U);
        BackShoulder = (X - Shoulder + (1.5f * U), ShoulderY + (3 * U));
        FrontShoulder = (X + Shoulder - (1.5f * U), ShoulderY + (3 * U));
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
            BackFoot = (X - (6.5f * U * Build), FootY);
            FrontFoot = (X + (6.5f * U * Build), FootY);
            BackElbow = (BackShoulder.X - (3.5f * U), BackShoulder.Y + (11 * U));
            // Hanging hands are measured from the hip line, not from the elbow, so they stay level
            // with the hips.
            BackHand = (BackShoulder.X - (4 * U), HipY - (2 * U));
            FrontElbow = (FrontShoulder.X + (3.5f * U), FrontShoulder.Y + (11 * U));
            FrontHand = (FrontShoulder.X + (5 * U), HipY - (4 * U));
        }
    }

    public bool Boss { get; }

    /// <summary>A boss's breastplate.</summary>
    public Hue Plate { get; init; } = Hue.Ink;

    public int Pose { get; }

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

    public (float X, float Y) BackFoot { get; }

    public (float X, float Y) FrontFoot { get; }

    public (float X, float Y) BackShoulder { get; }

    public (float X, float Y) FrontShoulder { get; }

    public (float X, float Y) BackElbow { get; }

    public (float X, float Y) BackHand { get; }

    public (float X, float Y) FrontElbow { get; }

    public (float X, float Y) FrontHand { get; }
}
