using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_user_atk
{
    // Tested by number: whatever content puts on this layer stops every player projectile.
    private const int StopLayer = 9;

    /// <summary>Trades strength with an enemy projectile of strength <paramref name="weapon_hp"/>.</summary>
    public void updateHP(int weapon_hp)
    {
        if (ShotCourse.SpentAgainst(ref shoot_hp, weapon_hp))
        {
            remove_object(self);
            return;
        }

        put_velocity(self, shoot_vel * shoot_dir, shoot_vel_y);
    }

    public override void on_contact(GameObject other)
    {
        var p = position_of(self);
        if (effectObj is not null)
        {
            spawn_copy(effectObj, p.X, p.Y, -3);
        }

        if (layer_of(other) == StopLayer)
        {
            remove_object(self);
        }

        if (ComponentOf<game_enemy_atk>(other) is { } enemyShot)
        {
            if (enemyShot.shoot_hp >= 0)
            {
                updateHP(enemyShot.shoot_hp);
            }

            return;
        }

        // The enemy takes the damage in its own handler; the projectile flies on through it.
        if (ComponentOf<game_enemy>(other) is not null)
        {
            return;
        }

        remove_object(self);
    }
}
