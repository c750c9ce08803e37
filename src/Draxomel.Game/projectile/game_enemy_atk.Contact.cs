using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy_atk
{
    /// <summary>Trades strength with a player projectile of strength <paramref name="weapon_hp"/>; the velocity stays.</summary>
    public void updateHP(int weapon_hp)
    {
        if (ShotCourse.SpentAgainst(ref shoot_hp, weapon_hp))
        {
            remove_object(self);
        }
    }

    public override void on_contact(GameObject other)
    {
        var p = position_of(self);
        if (effectObj is not null)
        {
            spawn_copy(effectObj, p.X, p.Y, -3);
        }

        // The player's damage is the hit box's business; here only the projectile's own fate.
        if (ComponentOf<game_user_atk>(other) is { } shot)
        {
            if (shot.shoot_hp >= 0)
            {
                updateHP(shot.shoot_hp);
            }

            if (atk_long_bool)
            {
                remove_object(self);
            }

            if (shootBool)
            {
                put_velocity(self, shoot_vel * shoot_dir, 0);
            }

            return;
        }

        remove_object(self);
    }
}
