using System.Numerics;
using Draxomel.Engine.Core;

namespace Draxomel.Game;

/// <summary>
/// Keeps the camera on the player: it eases toward the target's x every tick and stays within
/// the stage, so the view never shows past the stage's edges. Height and depth stay put.
/// </summary>
public sealed class camera_follow : GameComponent
{
    public GameObject? target;

    /// <summary>The camera's own x is kept within [minX, maxX].</summary>
    public float minX = -19.6f;
    public float maxX = 19.6f;

    /// <summary>Share of the remaining distance covered each tick.</summary>
    public float ease = 0.15f;

    public override void on_start()
    {
        if (target is not null)
        {
            var p = position_of(self);
            put_position(self, Clamp(position_of(target).X), p.Y, p.Z);
        }
    }

    public override void on_tick()
    {
        if (target is null || target.IsRemoved)
        {
            return;
        }

        var p = position_of(self);
        var goal = Clamp(position_of(target).X);
        var x = p.X + ((goal - p.X) * ease);
        if (MathF.Abs(goal - x) < 0.001f)
        {
            x = goal;
        }

        put_position(self, new Vector3(x, p.Y, p.Z));
    }

    private float Clamp(float x) => Math.Clamp(x, minX, maxX);
}
