/*
 * Counts an ordinary enemy's timers down once per tick and acts as each runs out. When
 * atkWaitTimer is spent it arms the long and short attack counters, which start running down on
 * that same tick. The boss update also calls LongBurst and ActionPace, so a change to either
 * reaches both kinds of enemy.
 */
using System.Numerics;

namespace Draxomel.Game;

public partial class game_enemy
{
    /// <summary>An ordinary enemy's tick: layer, lifetime, attack pace, bursts, short attacks, action step.</summary>
    private void levelmode_Update()
    {
        var mammoth = enemy_type == "mammoth";
        if (!mammoth)
        {
            PutMovingLayer();
        }

        // A destroyTimer that starts at zero or below never expires; one that runs out removes the
        // enemy without a reward.
        if (destroyBool && destroyTimer >= 1 && !mammoth && enemy_type != "char_arctovrin")
        {
            destroyTimer--;
            if (destroyTimer == 0)
            {
                RemoveWithCopies();
            }
        }

        var p = position_of(self);
        var x = p.X;
        var y = p.Y;

        if (atkWaitTimer <= 0)
        {
            if (atk_long)
            {
                atkTimer_long = 20;
            }

            if (atk_short)
            {
                atkTimer_short = 50;
            }

            atkWaitTimer = atkTimer;
        }
        else
        {
            atkWaitTimer--;
            if (mammoth && atkWaitTimer == 100)
            {
                // The wind-up pose: the attack starts 101 ticks later.
                put_sprite(self, make_sprite(load_texture("mammoth_2"), 400, 600));
            }
        }

        LongBurst(x, y);

        if (atkTimer_short >= 0 && atk_short)
        {
            // Armed at 50, the counter reads 1 and fires 49 ticks later, then rests at -1. An
            // atkTimer below 49 would re-arm it before it ever fired.
            var before = atkTimer_short--;
            if (before == 1)
            {
                if (mammoth)
                {
                    MammothStomp(x, y);
                }
                else
                {
                    FireShort(x, y);
                }
            }
        }

        ActionPace();
    }

    private void LongBurst(float x, float y)
    {
        if (atkTimer_long >= 0 && atk_long)
        {
            var before = atkTimer_long--;
            // From 20, the odd values 19 down to 1 fire: ten shots, one on every other tick.
            if (before % 2 == 1)
            {
                FireLong(x, y);
            }
        }
    }

    // One shot to each side at one of three heights, then the resting pose again.
    private void MammothStomp(float x, float y)
    {
        var copy = store_atkObj_short;
        var atk = copy is null ? null : ComponentOf<game_enemy_atk>(copy);
        if (atk is not null)
        {
            atk.shoot_hp = atk_short_hp;
            atk.shoot_dir = -enemy_dir;
        }

        var h = y - 1 + (2 * random_range(0, 3));
        if (copy is not null)
        {
            spawn_active_copy(copy, x, h, -3);
            if (atk is not null)
            {
                // The first shot is already spawned, so turning the copy now aims only the second.
                atk.shoot_dir = enemy_dir;
            }

            spawn_active_copy(copy, x, h, -3);
            signal(ShotKind.Enemy, new Vector3(x, h, -3));
        }

        put_sprite(self, make_sprite(load_texture("mammoth"), 400, 600));
    }

    private void ActionPace()
    {
        if (response_timer > 0)
        {
            response_timer--;
            if (response_timer == 0)
            {
                // Reloaded before actionUpdate, which may cut the wait to 10 for a stuck enemy;
                // the other order would overwrite that.
                response_timer = default_response_timer;
                if (moveBool)
                {
                    actionUpdate();
                }
            }
        }
    }
}
