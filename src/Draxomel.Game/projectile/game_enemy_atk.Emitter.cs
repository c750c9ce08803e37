namespace Draxomel.Game;

public partial class game_enemy_atk
{
    /// <summary>The emitter step: long-range sub-shots of strength 1 on every second tick of a burst, away from enemy_dir.</summary>
    public void updateShoot()
    {
        if (!shootBool || !ShotBurst.Step(ref shootTimer, ref shootWaitTimer, shootDefaultTimer, shootWaitDefaultTimer))
        {
            return;
        }

        // Without a sub-shot template an emitter only keeps its timers going.
        if (store_shootObj is null)
        {
            return;
        }

        if (ComponentOf<game_enemy_atk>(store_shootObj) is { } sub)
        {
            sub.atk_long_bool = true;
            sub.shoot_hp = 1;
            sub.shoot_dir = -enemy_dir;
            sub.shoot_vel = 8;
            sub.defaultDestroyTimer = 120;
        }

        put_sprite(store_shootObj, make_sprite(load_texture(SubShotPicture.Of(shoot_char_type)), 4, 4));

        // The offset follows the emitter's own direction, not the sub-shot's.
        var p = position_of(self);
        spawn_copy(store_shootObj, p.X + (shoot_dir * 0.3f), p.Y, -3);
    }
}
