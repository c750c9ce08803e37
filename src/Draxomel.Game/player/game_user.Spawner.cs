namespace Draxomel.Game;

public partial class game_user
{
    // Walking enemies by the draw r, tested top to bottom: r from, r to, the key, and the key
    // that replaces it once the score is above the threshold (none: the key holds at any score).
    private static readonly (int From, int To, string Key, int Over, string? KeyOver)[] WalkerTable =
    [
        (1, 1, "dodo_3", 0, null),
        (2, 2, "dodo_2", 0, null),
        (3, 3, "dodo_1", 600, "dodo_4"),
        (4, 4, "dodo_2", 300, "dodo_4"),
        (5, 6, "dodo_2", 600, "dodo_5"),
        (7, 9, "char_gear3", 300, "dodo_3"),
    ];

    // Where an enemy drops in, by the draw 1 to 5. The rampage arena is narrower, and its
    // draws 3 and 5 land on the same spot.
    private static readonly (float Normal, float Rampage)[] SpawnXTable =
    [
        (0, 0),
        (10, 3),
        (20, 6),
        (-10, -3),
        (-20, 6),
    ];

    /// <summary>
    /// Picks the next enemy from the score, the mode, the fever state and the character, writes
    /// it into the enemy template and copies it above the stage; brings the mammoth once a round.
    /// </summary>
    public void iniEnemy()
    {
        // Late in a round, and in a powered form, the draw stops short of the last rows of the table.
        var a = fever_bool ? 6
            : user_score <= 100 ? 10
            : user_score <= 400 ? 9
            : user_score <= 600 ? 8
            : 6;
        var b = rampageMode ? a - 2 : a;

        string key;
        if (!boss_live && random_range(1, rampageMode ? 3 : 5) == 1 && (user_score > 200 || rampageMode))
        {
            key = BossKey();
            boss_live = true;
        }
        else
        {
            key = WalkerKey(random_range(1, b));
        }

        var enemy = enemyObj is null ? null : ComponentOf<game_enemy>(enemyObj);
        if (enemy is not null)
        {
            enemy.enemy_type = key;
        }

        var place = SpawnXTable[random_range(1, 6) - 1];
        if (enemyObj is not null)
        {
            spawn_copy(enemyObj, rampageMode ? place.Rampage : place.Normal, 3, -3);
        }

        // Only the enemies spawned from now on carry these; the one just copied keeps the old values.
        if (enemy is not null)
        {
            enemy.destroyBool = true;
            enemy.destroyTimer = 2000;
        }

        if (user_score > 100 && !mammoth_bool && !rampageMode)
        {
            if (mammothObj is not null)
            {
                spawn_copy(mammothObj, 0, 10, 2);
            }

            mammoth_bool = true;
        }
    }

    private string WalkerKey(int r)
    {
        foreach (var row in WalkerTable)
        {
            if (r >= row.From && r <= row.To)
            {
                return row.KeyOver is not null && user_score > row.Over ? row.KeyOver : row.Key;
            }
        }

        // r stays below b, which is never above 10: every draw has its row.
        throw new InvalidOperationException($"No walking enemy for the draw {r}.");
    }

    private string BossKey()
    {
        // Each character meets its own rival; the order of these tests matters.
        if (char_type == "garrow")
        {
            return "char_kazo1";
        }

        if (char_type.Contains("kazo1", StringComparison.Ordinal))
        {
            return RivalOfKazo1();
        }

        if (rampageMode)
        {
            return random_range(1, 6) switch
            {
                1 => "char_kazo1",
                2 => "char_brix",
                3 => "char_tovrel",
                4 => "char_lumo",
                _ => random_range(1, 4) == 1 ? "char_edi" : "char_garrow",
            };
        }

        return random_range(1, 4) == 1 ? "char_kazo1" : RivalOfKazo1();
    }

    private string RivalOfKazo1() => random_range(1, 4) == 1 || user_score <= 400 ? "char_garrow" : "char_edi";
}
