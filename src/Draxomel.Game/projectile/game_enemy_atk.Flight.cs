using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;


namespace Draxomel.Game;

public partial class game_enemy_atk
{
    // Remaining lifetime; counts only while above 0.
    private int destroyTimer = -1;

    // A shot's components never change once it is made: its body is found once, at its start,
    // rather than by a walk of its components every tick.
    private Rigidbody? ownBody;

    // The sub-shot template in use, taken from shootObj at start.
    private GameObject? store_shootObj;

    public override void on_start()
    {
        ownBody = self.GetComponent<Rigidbody>();
        shootDefaultTimer = 50;
        destroyTimer = defaultDestroyTimer;

        // Whatever speed the template or the enemy gave is replaced.
        shoot_vel = isDefObj ? 0 : 8;
        put_velocity(self, shoot_vel * shoot_dir, 0);

        // On a stage without that layer the shield keeps its own rather than failing its start.
        if (isShinning && layer_id("enemy_def") is var layer and >= 0)
        {
            put_layer(self, layer);
        }

        shootTimer = 0;
        if (shootBool)
        {
            put_sprite(shootObj, make_sprite(load_texture(shootObjSource), 4, 4));
            store_shootObj = shootObj;
        }
    }

    public override void on_tick()
    {
        updateShoot();
        if (ShotCourse.LifeRunsOut(ref destroyTimer))
        {
            remove_object(self);
        }

        if (isShinning)
        {
            // A homing object steers itself: no course keeping.
            if (response_timer > 0)
            {
                response_timer--;
                if (response_timer == 0)
                {
                    response_timer = 10;
                    actionUpdate();
                }
            }

            return;
        }

        ShotCourse.Keep(ownBody, shoot_vel, shoot_dir);
    }
}
