using Draxomel.Engine.Physics;

namespace Draxomel.Game;

public partial class game_user_atk
{
    // Remaining lifetime; counts only while above 0.
    private int destroyTimer = -1;

    // A shot's components never change once it is made: its body is found once, at its start,
    // rather than by a walk of its components every tick.
    private Rigidbody? ownBody;

    public override void on_start()
    {
        ownBody = self.GetComponent<Rigidbody>();
        shootDefaultTimer = 50;
        put_velocity(self, shoot_vel * shoot_dir, shoot_vel_y);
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

        ShotCourse.Keep(ownBody, shoot_vel, shoot_dir);
    }
}
