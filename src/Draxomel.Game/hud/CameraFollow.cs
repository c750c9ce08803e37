using System.Numerics;
using Draxomel.Engine.Core;

namespace Draxomel.Game;

/// <summary>
/// Keeps the camera on the player: it eases toward the Target's x every tick and stays within
/// the stage, so the view never shows past the stage's edges. Height and depth stay put.
/// </summary>
public sealed class CameraFollow : GameComponent
{
    public GameObject? Target;

    /// <summary>The camera's own x is kept within [MinX, MaxX].</summary>
    public float MinX = -19.6f;
    public float MaxX = 19.6f;

    /// <summary>Share of the remaining distance covered each tick.</summary>
    public float Ease = 0.15f;

    public override void on_start()
    {
        if (Target is not null)
        {
            var p = position_of(self);
            put_position(self, Clamp(position_of(Target).X), p.Y, p.Z);
        }
    }

    public override void on_tick()
    {
        if (Target is null || Target.IsRemoved)
        {
            return;
        }

        var p = position_of(self);
        var goal = Clamp(position_of(Target).X);
        var x = p.X + ((goal - p.X) * Ease);
        if (MathF.Abs(goal - x) < 0.001f)
        {
            x = goal;
        }

        put_position(self, new Vector3(x, p.Y, p.Z));
    }

    private float Clamp(float x) => Math.Clamp(x, MinX, MaxX);
}
