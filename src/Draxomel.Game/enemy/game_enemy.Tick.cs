namespace Draxomel.Game;

public partial class game_enemy
{
    public override void on_tick()
    {
        if (battle_mode)
        {
            bossmode_Update();
        }
        else
        {
            levelmode_Update();
        }

        // The shots' copies are never switched on (they are copied as active objects); a raised wall's copy is.
        if (enemy_type == "char_arc")
        {
            SwitchOff(store_defObj_wall);
        }

        FallOut();
    }

    // Off the stage there is no reward and no explosion, but the round must still learn that
    // the boss or the wave's enemy is gone.
    private void FallOut()
    {
        if (position_of(self).Y >= -100 || boolDestroy)
        {
            return;
        }

        boolDestroy = true;
        var user = Player();
        if (battle_mode && user is not null)
        {
            user.boss_live = false;
        }

        if (game_user.rampageMode && user is not null && user.enemyLeft >= 0)
        {
            user.enemyLeft--;
        }

        RemoveWithCopies();
    }

    /// <summary>The layer by the vertical speed: rising bodies on "block", the rest on "servoid".</summary>
    private void PutMovingLayer()
    {
        put_layer(self, velocity_of(self).Y > 0 ? layer_id("block") : layer_id("servoid"));
    }
}
