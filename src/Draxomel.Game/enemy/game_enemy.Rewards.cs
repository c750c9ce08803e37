namespace Draxomel.Game;

public partial class game_enemy
{
    // "char_arctovrin" earns by the hit instead, and the mammoth earns nothing.
    private static readonly enemy_reward_row[] reward_rows =
    [
        //  key            score health
        new("char_gear2",  5,    5),
        new("char_gear3",  5,    5),
        new("enemy_1",     5,    5),
        new("dodo_1",      5,    5),
        new("dodo_2",      10,   10),
        new("dodo_3",      20,   30),
        new("dodo_4",      30,   40),
        new("dodo_5",      40,   30),
        new("char_garrow", 50,   30),
        new("char_edi",    50,   30),
        new("char_arc",    50,   30),
        new("char_kazo1",  50,   30),
        new("char_tovrel", 30,   20),
        new("char_lumo",   30,   20),
        new("char_brix",   30,   20),
    ];

    /// <summary>Credits the player for this enemy's defeat; health never ends above the maximum.</summary>
    private void updateUserScore()
    {
        if (player() is not { } user)
        {
            return;
        }

        foreach (var row in reward_rows)
        {
            if (row.key == enemy_type)
            {
                user.user_score = Saturating.Add(user.user_score, row.score);
                user.user_hp += row.hp;
            }
        }

        if (user.user_hp > game_user.user_max_hp)
        {
            user.user_hp = game_user.user_max_hp;
        }
    }
}
