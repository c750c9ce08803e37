using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy
{
    /// <summary>Only the player's projectiles hurt; an emitter hurts through its sub-shots alone.</summary>
    public override void on_contact(GameObject other)
    {
        if (ComponentOf<game_user_atk>(other) is not { } atk)
        {
            return;
        }

        if (atk.shoot_hp < 0 || atk.shootBool)
        {
            return;
        }

        updateHP(atk.shoot_hp, atk.shootFromAtkObj);
    }

    private void updateHP(int weapon_hp, bool shootFromAtkObj)
    {
        if (enemy_type == "char_arctovrin")
        {
            // The final boss pays by the hit, whether the hit gets through or not.
            if (finalUserObj is null || ComponentOf<game_user>(finalUserObj) is not { } scorer)
            {
                return;
            }

            scorer.user_score = Saturating.Add(scorer.user_score, weapon_hp);
        }

        // Sub-shots are weak but pierce the defence.
        var damage = weapon_hp - def_hp;
        if (damage <= 0 && !shootFromAtkObj)
        {
            return;
        }

        var loss = shootFromAtkObj ? weapon_hp : damage;
        enemy_hp -= loss;
        if (loss > 0)
        {
            signal(GameSignalKind.EnemyHurt, position_of(self), loss, enemy_type, self);
        }

        if (enemy_hp > 0 || boolDestroy)
        {
            return;
        }

        Defeat();
    }
}
