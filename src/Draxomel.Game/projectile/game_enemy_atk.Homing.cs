namespace Draxomel.Game;

public partial class game_enemy_atk
{
    /// <summary>
    /// One homing step: 3 units per second towards the player's body on each axis, none on an
    /// axis within 2 units horizontally or 0.2 vertically; the scale's sign shows the side it is on.
    /// </summary>
    public void actionUpdate()
    {
        if (find_object(ObjectNames.UserMain) is not { } user)
        {
            return;
        }

        var p = position_of(self);
        var u = position_of(user);
        var dx = p.X - u.X;
        if (dx > 0)
        {
            enemy_dir = 1;
            put_scale(self, -3, 3, 1);
        }
        else
        {
            enemy_dir = -1;
            put_scale(self, 3, 3, 1);
        }

        var vx = dx > 2 ? -3 : dx < -2 ? 3 : 0;
        var dy = p.Y - u.Y;
        var vy = dy > 0.2f ? -3 : dy < -0.2f ? 3 : 0;
        put_velocity(self, vx, vy);
    }
}
