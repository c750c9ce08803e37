namespace Draxomel.Game;

public partial class game_enemy
{
    /// <summary>Credits the player for this enemy's defeat; health never ends above the maximum.</summary>
    private void updateUserScore()
    {
        if (Player() is not { } user)
        {
            return;
        }

        if (RowOf(enemy_type) is { } row)
        {
            user.user_score = Saturating.Add(user.user_score, row.RewardScore);
            user.user_hp += row.RewardHp;
        }

        if (user.user_hp > game_user.user_max_hp)
        {
            user.user_hp = game_user.user_max_hp;
        }
    }
}
