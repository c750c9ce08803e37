using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy_atk
{
    // Remaining lifetime; counts only while above 0.
    private int destroyTimer = -1;

    // The sub-shot template in use, taken from shootObj at start.
    private GameObject? store_shootObj;

    public override void on_start()
    {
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

        ShotCourse.Keep(self, shoot_vel, shoot_dir);
    }
}
