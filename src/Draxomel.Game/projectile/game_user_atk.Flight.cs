/*
 * Launches a player projectile, then each tick runs its emitter step, its lifetime count and its
 * course correction, in that order.
 */
namespace Draxomel.Game;

public partial class game_user_atk
{
    // Remaining lifetime; counts only while above 0.
    private int destroyTimer = -1;

    public override void on_start()
    {
        shootDefaultTimer = 50;
        put_velocity(self, shoot_vel * shoot_dir, shoot_vel_y);
        // With the burst count at 0, an emitter fires nothing until shootWaitTimer has run down.
        shootTimer = 0;
        destroyTimer = defaultDestroyTimer;
        if (shootBool)
        {
            put_sprite(shootObj, make_sprite(load_texture(shootObjSource), 4, 4));
        }
    }

    public override void on_tick()
    {
        updateShoot();
        if (ShotCourse.LifeRunsOut(ref destroyTimer))
        {
            remove_object(self);
        }

        ShotCourse.Keep(self, shoot_vel, shoot_dir);
    }
}
