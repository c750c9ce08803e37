using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game;

/// <summary>
/// The lifetime and the course that both kinds of projectile keep while they fly. The player's
/// and the enemies' shots must stay bit for bit the flights they were, so these are the exact
/// operations, in the order, that each of them ran.
/// </summary>
internal static class ShotCourse
{
    /// <summary>Counts a lifetime that runs only while above 0 down by one tick; true on the tick it runs out.</summary>
    public static bool LifeRunsOut(ref int destroyTimer)
    {
        if (destroyTimer > 0)
        {
            destroyTimer--;
            return destroyTimer == 0;
        }

        return false;
    }

    /// <summary>
    /// Puts a projectile that a contact threw backwards back onto its course, flat. A shot
    /// launched leftwards by a negative speed with direction 1 meets the first test every tick.
    /// </summary>
    public static void Keep(Rigidbody? body, float shoot_vel, int shoot_dir)
    {
        // Read once, for every shot every tick. A shot without a body reads as still and is never
        // put, as velocity_of and put_velocity would do.
        if (body is null)
        {
            return;
        }

        var vx = body.Velocity.X;
        if ((vx < 0 && shoot_dir == 1) || (vx > 0 && shoot_dir == -1))
        {
            body.Velocity = new Vector2(shoot_vel * shoot_dir, 0);
        }
    }

    /// <summary>
    /// Trades strength with a projectile of the other side: true when nothing is left of this
    /// one (its owner removes it), else its strength is what is left.
    /// </summary>
    public static bool SpentAgainst(ref int shoot_hp, int weapon_hp)
    {
        var r = shoot_hp - weapon_hp;
        if (r <= 0)
        {
            return true;
        }

        shoot_hp = r;
        return false;
    }
}
