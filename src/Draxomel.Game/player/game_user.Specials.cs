using System.Numerics;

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
        signal(GameSignalKind.Special, position, (int)ShotKind.Defence);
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

        var at = new Vector3(position.X + (user_dir * 0.5f), position.Y, -3);
        spawn_copy(shootDefObj, at.X, at.Y, at.Z);
        signal(ShotKind.Defence, at);
    }

    /// <summary>The special attack: for 500 fever, a rain of 21 drops across the whole stage.</summary>
    public void iniSPAtk()
    {
        if (user_fever < 500)
        {
            return;
        }

        user_fever -= 500;
        signal(GameSignalKind.Special, position_of(self), (int)ShotKind.SpecialRain);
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

        signal(ShotKind.SpecialRain, new Vector3(0, 10, -3));
    }
}
