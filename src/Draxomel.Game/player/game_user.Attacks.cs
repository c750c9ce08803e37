/*
 * Turns pending attack flags into shots, one step of each tick outside the final mode. AttackPhase
 * runs any rapid-fire burst first, then matches the animation state against the shoot, kick and
 * fly flags. Each branch writes picture, power and speed into a shared template before SpawnShot
 * copies it, so what is written stays for the next shot from that template.
 */
namespace Draxomel.Game;

public partial class game_user
{
    /// <summary>The power of the attack button pressed last.</summary>
    public int checkAtkType() => current_atk_type switch
    {
        2 => atk_type_2_hp,
        1 => atk_type_1_hp,
        _ => atk_type_3_hp,
    };

    private void AttackPhase(float x, float y)
    {
        // The weapon number can change the key: pyrax with weapon 2 gives "char_7", so its big
        // shot loads "char_7_bigshoot_1".
        var key = charType(null, current_atk_type);
        RapidFire(key, x, y);

        // The animation decides when a shot leaves: a flag waits until its state is reached.
        var fired = false;
        if (anim_state_is(self, "char_3_shoot") && anim_flag_of(self, "shoot_bool"))
        {
            if (anim_flag_of(self, "shoot_big_bool"))
            {
                PutShotSprite(shootBigObj, key + "_bigshoot_1", 50, 30);
                Aim(shootBigObj, 120);
                SpawnShot(shootBigObj, ShotKind.BigShot, x, y + 0.1f, -6);
            }
            else
            {
                PutShotSprite(shootObj, key + "_shoot_1", 30, 20);
                Aim(shootObj, 50);
                SpawnShot(shootObj, ShotKind.Shot, x, y + 0.1f, -3);
            }

            // Clearing both flags makes one request fire once, although the state can last many
            // ticks.
            put_anim_flag(self, "shoot_big_bool", false);
            put_anim_flag(self, "shoot_bool", false);
            fired = true;
        }

        if (anim_state_is(self, "kazoone_1_kick") && anim_flag_of(self, "kick_bool"))
        {
            PutShotSprite(shootBigObj, key + "_kick_1", 50, 30);
            Aim(shootBigObj, 100);
            var kickX = user_dir >= 1 ? x - 0.5f : x + 0.5f;
            SpawnShot(shootBigObj, ShotKind.Kick, kickX, y - 0.5f, -6);
            put_anim_flag(self, "kick_bool", false);
            fired = true;
        }

        if (anim_state_is(self, "kazoone_1_fly"))
        {
            // Set on every tick of the flight, not just when a shot leaves, so the picture below
            // is written again throughout.
            fired = true;
            if (anim_flag_of(self, "fly_bool"))
            {
                // Only speed and facing: power, life and sprite stay what the last small shot left.
                if (shootObj is not null)
                {
                    if (ComponentOf<game_user_atk>(shootObj) is { } atk)
                    {
                        atk.shoot_vel = user_dir * 8;
                    }

                    put_flip_x(shootObj, user_dir < 1);
                }

                SpawnShot(shootObj, ShotKind.Shot, x, y + 0.1f, -3);
                put_anim_flag(self, "fly_bool", false);
            }
        }

        if (fired)
        {
            put_sprite(find_object(ObjectNames.UserSprite), load_sprite(key));
        }
    }

    /// <summary>
    /// A new request restarts the count even in the middle of a burst; setChar zeroes it, which
    /// cuts the burst short.
    /// </summary>
    private void RapidFire(string key, float x, float y)
    {
        if (spAtk2_bool)
        {
            spAtk2_bool = false;
            shootTimer = shootDefaultTimer;
        }

        if (shootTimer < 1)
        {
            return;
        }

        // A shot on every even count: ten from a burst of 20, the last as the count reaches 0.
        shootTimer--;
        if (shootTimer % 2 == 0)
        {
            PutShotSprite(shootSP2Obj, key + "_shoot_sp_4", 50, 30);
            Aim(shootSP2Obj, 50);
            // The upper bound is excluded, so r is -1 or 0 and the shot leaves 0.05 below y or
            // level with it.
            var r = random_range(-1, 1);
            SpawnShot(shootSP2Obj, ShotKind.RapidFire, x, y + (r * 0.05f), -3);
        }
    }
}
