namespace Draxomel.Game;

public partial class game_enemy
{
    /// <summary>Turns towards the player, walks up to the band around it, jumps now and then and when stuck.</summary>
    private void actionUpdate()
    {
        if (find_object(ObjectNames.UserMain) is not { } main)
        {
            return;
        }

        var p = position_of(self);
        var x = p.X;
        var y = p.Y;
        var px = position_of(main).X;
        var vel = velocity_of(self);
        var dx = x - px;

        if (dx > 0)
        {
            enemy_dir = 1;
            put_scale(self, 0.3f, 0.3f, 1);
        }
        else
        {
            enemy_dir = -1;
            put_scale(self, -0.3f, 0.3f, 1);
        }

        float h;
        if (dx > minDistance)
        {
            h = -1;
        }
        else if (dx < -minDistance)
        {
            h = 1;
        }
        else if (MathF.Abs(vel.Y) <= 0.2f)
        {
            h = 0;
        }
        else
        {
            // In the air it keeps drifting towards the player, and straight above it keeps its course.
            h = dx > 0 ? -1 : dx < 0 ? 1 : vel.X;
        }

        var v = vel.Y;
        if (y < 0.8f && MathF.Abs(x - prev_x) < 0.2f)
        {
            // Stuck low down: jump free and look again soon.
            response_timer = 10;
            v = 9.5f;
        }

        prev_x = x;

        var r = random_range(1, 50);
        if (r == 1 && enemy_type == "char_arctovrin")
        {
            r = random_range(1, 5);
        }

        if (r == 1 && v > -0.1f)
        {
            v = 6;
        }

        put_velocity(self, h, v);
    }
}
