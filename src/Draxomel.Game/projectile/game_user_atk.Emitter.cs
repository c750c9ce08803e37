namespace Draxomel.Game;

public partial class game_user_atk
{
    /// <summary>The emitter step: a sub-shot on every second tick of a burst, the way the own sprite faces.</summary>
    public void updateShoot()
    {
        if (!shootBool || !ShotBurst.Step(ref shootTimer, ref shootWaitTimer, shootDefaultTimer, shootWaitDefaultTimer))
        {
            return;
        }

        // Without a sub-shot template an emitter only keeps its timers going.
        if (shootObj is null)
        {
            return;
        }

        // Emitters may share one template, so it is written right before every copy.
        var dir = flip_x_of(self) ? -1 : 1;
        if (ComponentOf<game_user_atk>(shootObj) is { } sub)
        {
            sub.shoot_hp = 1;
            sub.shootFromAtkObj = true;
            sub.shoot_dir = dir;
            sub.shoot_vel = 8;
            sub.defaultDestroyTimer = 120;
        }

        put_sprite(shootObj, make_sprite(load_texture(SubShotPicture.Of(shoot_char_type)), 4, 4));
        var p = position_of(self);
        spawn_copy(shootObj, p.X + (dir * 0.3f), p.Y, -3);
    }
}
