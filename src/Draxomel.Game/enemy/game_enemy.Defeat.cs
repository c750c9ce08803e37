namespace Draxomel.Game;

public partial class game_enemy
{
    // Set before any reward and tested before any defeat: no enemy is defeated twice.
    private bool boolDestroy;

    private void Defeat()
    {
        boolDestroy = true;
        var p = position_of(self);
        signal(GameSignalKind.EnemyDefeated, p, key: enemy_type, subject: self);
        if (battle_mode)
        {
            signal(GameSignalKind.BossDown, p, key: enemy_type, subject: self);
        }

        // Without the player or the explosion the handling stops where it needs them.
        if (Player() is not { } user)
        {
            return;
        }

        updateUserScore();
        if (explode_effect is null)
        {
            return;
        }

        var blast = spawn_copy(explode_effect, p.X, p.Y, -3);
        signal(GameSignalKind.Burst, p, subject: blast);

        if (battle_mode)
        {
            user.boss_live = false;
            if (game_user.rampageMode)
            {
                user.timeLeft += 500;
            }
        }

        if (game_user.rampageMode && user.enemyLeft >= 0)
        {
            user.enemyLeft--;
        }

        // In the arc and final modes the stage boss is the round: it comes back instead of going.
        if (game_user.finalMode)
        {
            if (enemy_type == "char_arctovrin")
            {
                ComeBack(user, 100000, timeBonus: 0);
            }
        }
        else if (game_user.arcMode)
        {
            if (enemy_type == "char_arc")
            {
                ComeBack(user, 1000, timeBonus: 600);
            }
        }
        else
        {
            RemoveWithCopies();
        }
    }

    private void ComeBack(game_user user, int health, int timeBonus)
    {
        boolDestroy = false;
        enemy_hp = health;
        put_position(self, 0, 10, -3);
        destroyTimer = 1000000;
        user.timeLeft += timeBonus;

        // A little faster and a stronger shield after every return, up to a limit.
        default_response_timer = default_response_timer - 3 > 20 ? default_response_timer - 3 : 20;
        atk_def_hp = atk_def_hp + 5 < 100 ? atk_def_hp + 5 : 100;
    }
}
