namespace Draxomel.Game;

public partial class game_enemy
{
    // Ticks to the wall's rise; -1 when no wall is coming.
    private int genDefTimer = -1;

    /// <summary>A boss's tick: layer, wall watch and wall, one attack choice per wait, bursts, short attacks, action step.</summary>
    private void bossmode_Update()
    {
        PutMovingLayer();

        var p = position_of(self);
        var x = p.X;
        var y = p.Y;

        if (defWaitTimer <= 0 && bossmodeDef)
        {
            actionUpdateDef();
        }
        else
        {
            defWaitTimer--;
        }

        if (genDefTimer > 0)
        {
            genDefTimer--;
        }
        else if (genDefTimer == 0)
        {
            RaiseWall(x, y);
        }

        if (atkWaitTimer <= 0)
        {
            if (atk_def && random_range(1, 5) == 1)
            {
                LaunchShield(x, y);
            }
            else if (atk_long)
            {
                atkTimer_long = 20;
            }
            else if (atk_short)
            {
                atkTimer_short = 50;
            }

            // A boss in full health waits longer between attacks.
            atkWaitTimer = enemy_hp - 850 > 100 ? enemy_hp - 850 : 100;
        }
        else
        {
            atkWaitTimer--;
        }

        LongBurst(x, y);

        if (atkTimer_short >= 0 && atk_short)
        {
            var before = atkTimer_short--;
            if (before == 1)
            {
                FireShort(x, y);
            }
        }

        ActionPace();
    }

    /// <summary>The wall watch: while the player shoots, the wall's countdown starts over.</summary>
    private void actionUpdateDef()
    {
        if (find_object(ObjectNames.User) is { } user && anim_flag_of(user, "shoot_bool"))
        {
            genDefTimer = 10;
        }
    }

    private void RaiseWall(float x, float y)
    {
        if (store_defObj_wall is { } wall)
        {
            // SwitchOnCopies leaves the wall out, so it has to be switched on here before it is
            // copied.
            put_active(wall, true);
            if (ComponentOf<game_enemy_atk>(wall) is { } atk)
            {
                atk.shoot_dir = -enemy_dir;
                atk.shoot_hp = 50;
            }

            spawn_copy(wall, x, y + (enemy_dir / 3f), -6);
        }

        defWaitTimer = 3;
        log_line("testing defense system");
        // A 0 left here would raise another wall on the next tick.
        genDefTimer = -1;
    }

    private void LaunchShield(float x, float y)
    {
        if (store_defObj_shinning is not { } shield)
        {
            return;
        }

        if (ComponentOf<game_enemy_atk>(shield) is { } atk)
        {
            atk.shoot_dir = -enemy_dir;
            atk.shoot_hp = atk_def_hp;
        }

        spawn_active_copy(shield, x, y, -6);
    }
}
