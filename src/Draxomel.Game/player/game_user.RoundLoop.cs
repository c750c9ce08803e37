/*
 * Starts a round and advances it tick by tick. on_start picks the character for the mode, loads
 * its roster row, then resets gauges, score and timers. on_tick handles the final mode by itself
 * and returns early; otherwise it runs healing, clocks, spawning, fever and gauges before the
 * trail and the attacks. The steps share the record's fields, so their order matters: draining
 * fever can change the character that later steps read.
 */
namespace Draxomel.Game;

public partial class game_user
{
    public override void on_start()
    {
        if (boss_mode)
        {
            boss_live = false;
        }

        put_sprite(self, make_sprite(load_texture("char_7"), 300, 500));

        // Independent tests: a later flag overwrites an earlier one.
        if (rampageMode)
        {
            timeLeft = 1500;
            ini_char = "pyrax";
        }

        if (arcMode)
        {
            timeLeft = 1500;
            ini_char = "kazo2";
        }

        if (finalMode)
        {
            timeLeft = 1500;
            ini_char = "kazoarc";
        }

        // setChar looks the row up by char_type, and displayCharCh reads the ch_char_bool that row
        // writes, so these three keep this order.
        char_type = ini_char;
        setChar();
        displayCharCh();

        // After setChar, so that every round starts outside a powered form whatever its row says.
        user_mp = 0;
        user_fever = 0;
        fever_bool = false;
        user_score = 0;
        user_hp = 100;
        enemy_timer = 100;
        enemy_default_timer = 100;
        mammoth_bool = false;

        put_sprite(find_object(ObjectNames.UserSprite), load_sprite(charType(null, 0)));
    }

    public override void on_tick()
    {
        // The trail and every shot of this tick start from this one reading.
        var position = position_of(self);
        var x = position.X;
        var y = position.Y;

        if (finalMode)
        {
            CountDown();
            FireFinalWeapon(current_final_atk_type, x, y);
            // Zero lies outside weapons 1 to 5, so one selection fires on one tick only.
            current_final_atk_type = 0;
            return;
        }

        RegenerateKazo2();

        if (arcMode)
        {
            CountDown();
        }

        if (rampageMode)
        {
            CountDown();
            if (enemyLeft < 1)
            {
                iniEnemy();
                iniEnemy();
                iniEnemy();
                // iniEnemy does not count what it spawns, so the wave of three is added here.
                enemyLeft += 3;
            }
        }

        SpawnOnTimer();
        DrainFever();
        FillGauges();

        if (char_effect_bool)
        {
            SpawnFrom(charEffectObj, x, y, 0);
            SpawnFrom(charEffectObj, x, y - 0.5f, 0);
        }

        SwitchBodyLayer();
        // Runs after DrainFever, so a form that ended this tick already attacks with the new
        // character's key and power.
        AttackPhase(x, y);
    }

    private void CountDown()
    {
        if (timeLeft > 0)
        {
            // The end fires on the step from 1 to 0; at 0 the clock stays still.
            timeLeft--;
            if (timeLeft == 0)
            {
                endGame();
            }
        }
    }

    private void RegenerateKazo2()
    {
        if (char_type != "kazo2")
        {
            return;
        }

        // Counting from 100, this heals 2 on every hundredth tick; a timer already at 0 or below
        // heals at once.
        if (kazo2_hp_timer <= 0 || --kazo2_hp_timer == 0)
        {
            kazo2_hp_timer = 100;
            user_hp += 2;
            if (user_hp > user_max_hp)
            {
                user_hp = user_max_hp;
            }
        }
    }

    private void SpawnOnTimer()
    {
        if (enemy_timer < 1 || rampageMode || arcMode)
        {
            return;
        }

        enemy_timer--;
        if (enemy_timer == 0)
        {
            // Enemies come faster as the score grows, but never closer than 120 ticks apart.
            var interval = Math.Max(200 - (user_score / 5), 120);
            enemy_default_timer = interval;
            enemy_timer = interval;
            iniEnemy();
        }
    }

    private void DrainFever()
    {
        if (!fever_bool)
        {
            return;
        }

        // At kazo1_hm's drain of 2, a full 1000 lasts 500 ticks if nothing else alters it.
        user_fever -= fever_deduct;
        if (user_fever <= 0)
        {
            user_fever = 0;
            changeChar();
        }
    }

    private void FillGauges()
    {
        // A negative timer_mp halts both gauges. Otherwise fever gains 1 a tick up to 1000, and
        // user_mp gains 1 every tenth tick up to 100.
        if (timer_mp < 0)
        {
            return;
        }

        timer_mp--;
        if (!fever_bool && user_fever <= 999)
        {
            user_fever++;
        }

        if (timer_mp == 0)
        {
            timer_mp = 10;
            if (user_mp <= 99)
            {
                user_mp++;
            }
        }
    }

    // Rising, the body passes up through the platforms; otherwise it lands on them.
    private void SwitchBodyLayer()
    {
        if (find_object(ObjectNames.UserMain) is not { } body)
        {
            return;
        }

        var layer = layer_id(velocity_of(body).Y > 0 ? "block" : "Default");
        // A negative layer id is not applied, so the body keeps its current layer.
        if (layer >= 0)
        {
            put_layer(body, layer);
        }
    }
}
