/*
 * Fires an enemy's shots by writing direction and power onto its own inactive copy, then spawning
 * an active copy of it, so both values must be set before the spawn.
 */
using System.Numerics;
using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy
{
    private void FireLong(float x, float y) => Fire(store_atkObj_long, atk_long_hp, x, y);

    private void FireShort(float x, float y) => Fire(store_atkObj_short, atk_short_hp, x, y);

    private void Fire(GameObject? copy, int power, float x, float y)
    {
        if (copy is null)
        {
            return;
        }

        if (ComponentOf<game_enemy_atk>(copy) is { } atk)
        {
            // With the player to the left enemy_dir is 1, so the shot gets -1.
            atk.shoot_dir = -enemy_dir;
            atk.shoot_hp = power;
        }

        spawn_active_copy(copy, x, y, -3);
        signal(ShotKind.Enemy, new Vector3(x, y, -3));
    }

    private static void SwitchOff(GameObject? copy)
    {
        if (copy is not null)
        {
            put_active(copy, false);
        }
    }
}
