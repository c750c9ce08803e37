namespace Draxomel.Game;

public partial class game_user
{
    /// <summary>The special defence: for 200 fever, a still emitter half a unit in front of the player.</summary>
    public void iniSPDef()
    {
        if (user_fever < 200)
        {
            return;
        }

        user_fever -= 200;
        var position = position_of(self);
        if (shootDefObj is null)
        {
            return;
        }

        put_flip_x(shootDefObj, user_dir < 1);
        var key = charType(null, current_atk_type);
        var atk = ComponentOf<game_user_atk>(shootDefObj);
        if (atk is not null)
        {
            // Its own timed sub-shots take their pictures from this key.
            atk.shoot_char_type = key;
        }

        PutShotSprite(shootDefObj, key + "_shoot_sp_2", 30, 50);
        if (atk is not null)
        {
            atk.shoot_hp = atk_type_3_hp;
            atk.shoot_vel = 0;
            atk.shoot_vel_y = 0;
        }

        spawn_copy(shootDefObj, position.X + (user_dir * 0.5f), position.Y, -3);
    }

    /// <summary>The special attack: for 500 fever, a rain of 21 drops across the whole stage.</summary>
    public void iniSPAtk()
    {
        if (user_fever < 500)
        {
            return;
        }

        user_fever -= 500;
        if (shootSPObj is null)
        {
            return;
        }

        if (ComponentOf<game_user_atk>(shootSPObj) is { } atk)
        {
            atk.shoot_hp = 300;
            atk.shoot_vel = 0;
            atk.shoot_vel_y = -10;
        }

        // World coordinates: the row does not follow the player.
        for (var x = -20; x <= 20; x += 2)
        {
            spawn_copy(shootSPObj, x, 10, -3);
        }
    }
}
