namespace Draxomel.Game;

public partial class game_user_atk
{
    // Remaining lifetime; counts only while above 0.
    private int destroyTimer = -1;

    public override void on_start()
    {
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
        if (destroyTimer > 0)
        {
            destroyTimer--;
            if (destroyTimer == 0)
            {
                remove_object(self);
            }
        }

        // A contact may have thrown the projectile backwards: back onto its course, flat. A shot
        // launched leftwards by a negative speed with direction 1 meets the first test every tick.
        if (velocity_of(self).X < 0 && shoot_dir == 1)
        {
            put_velocity(self, shoot_vel * shoot_dir, 0);
        }

        if (velocity_of(self).X > 0 && shoot_dir == -1)
        {
            put_velocity(self, shoot_vel * shoot_dir, 0);
        }
    }
}
