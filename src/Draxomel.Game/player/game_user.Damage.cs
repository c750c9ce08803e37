namespace Draxomel.Game;

public partial class game_user
{
    /// <summary>
    /// A hit of an enemy shot: defence, fever from the loss, the health bound, and the end of
    /// the round when health drops below 0. Called by the hit box with a power above 0.
    /// </summary>
    public void updateHP(int weapon_hp, bool atk_long_bool)
    {
        // The final-mode character feeds on hits: they only score.
        if (char_type == "kazoarc")
        {
            user_score = Saturating.Add(user_score, weapon_hp);
            return;
        }

        if (anim_state_is(self, "kazoone_1_kick"))
        {
            return;
        }

        var d = weapon_hp - user_def;
        if (!atk_long_bool && d <= 0)
        {
            return;
        }

        // Defence holds only against short-range hits.
        var loss = atk_long_bool ? weapon_hp : d;
        user_hp -= loss;
        if (loss > 0)
        {
            signal(GameSignalKind.PlayerHurt, position_of(self), loss, subject: self);
        }

        user_fever += loss;
        if (user_fever >= 1000)
        {
            user_fever = 1000;
        }

        if (user_hp > user_max_hp)
        {
            user_hp = user_max_hp;
        }

        // Health exactly 0 still plays on.
        if (user_hp < 0)
        {
            endGame();
        }
    }
}
