/*
 * Drives the enemy spawner one spawn at a time and pins which enemy comes, where it lands and what
 * it changes in the records and the template. A test starts a SpawnerStage, writes the player's
 * records or the template's fields, loads the dice where the outcome hangs on them, and only then
 * calls Next, which returns what that spawn made. The draws come in a fixed order: a boss draw
 * while no boss is alive, then the rival's draws or the walker's, then the place. Tests with
 * loaded dice end in AssertDrewAll, so an extra or missing draw fails them even if the enemy is
 * right.
 */
using System.Numerics;
using Draxomel.Engine.Assets;

namespace Draxomel.Game.Tests;

/// <summary>
/// The spawner with loaded dice: each case sets the draws, written "n:v" for random_range(1, n)
/// giving v, in the order the spawner makes them, and checks that it made exactly those.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class SpawnerTests
{
    // With a boss alive there is no boss draw: the walking draw r comes first, then the place.
    public static TheoryData<int, bool, bool, string, string> Walkers => new()
    {
        // score, powered form, rampage, draws, type key
        { 0, false, false, "10:1 6:1", "dodo_3" },
        { 0, false, false, "10:2 6:1", "dodo_2" },
        { 0, false, false, "10:3 6:1", "dodo_1" },
        { 0, false, false, "10:4 6:1", "dodo_2" },
        { 0, false, false, "10:5 6:1", "dodo_2" },
        { 0, false, false, "10:6 6:1", "dodo_2" },
        { 0, false, false, "10:7 6:1", "char_gear3" },
        { 100, false, false, "10:9 6:1", "char_gear3" },
        { 300, false, false, "9:4 6:1", "dodo_2" },
        { 301, false, false, "9:4 6:1", "dodo_4" },
        { 350, false, false, "9:7 6:1", "dodo_3" },
        { 350, false, false, "9:8 6:1", "dodo_3" },
        { 600, false, false, "8:3 6:1", "dodo_1" },
        { 600, false, false, "8:6 6:1", "dodo_2" },
        { 650, false, false, "6:3 6:1", "dodo_4" },
        { 650, false, false, "6:5 6:1", "dodo_5" },
        { 0, true, false, "6:5 6:1", "dodo_2" },
        { 650, true, false, "6:4 6:1", "dodo_4" },
        { 0, false, true, "8:7 6:1", "char_gear3" },
        { 0, true, true, "4:3 6:1", "dodo_1" },
        { 650, false, true, "4:3 6:1", "dodo_4" },
    };

    // The last draw of each case is the place: it shows that the choice made no other draw.
    public static TheoryData<string, bool, int, bool, string, string, bool> Bosses => new()
    {
        // character, rampage, score, boss alive before, draws, type key, boss alive after
        { "sylvane", false, 401, false, "5:1 4:1 6:1", "char_kazo1", true },
        { "sylvane", false, 401, false, "5:1 4:2 4:1 6:1", "char_garrow", true },
        { "sylvane", false, 401, false, "5:1 4:3 4:2 6:1", "char_edi", true },
        { "sylvane", false, 400, false, "5:1 4:2 4:3 6:1", "char_garrow", true },
        { "kazo1", false, 401, false, "5:1 4:1 6:1", "char_garrow", true },
        { "kazo1_s", false, 401, false, "5:1 4:2 6:1", "char_edi", true },
        { "kazo1", false, 400, false, "5:1 4:3 6:1", "char_garrow", true },
        { "garrow", false, 201, false, "5:1 6:1", "char_kazo1", true },
        { "pyrax", true, 0, false, "3:1 6:1 6:1", "char_kazo1", true },
        { "pyrax", true, 0, false, "3:1 6:2 6:1", "char_brix", true },
        { "pyrax", true, 0, false, "3:1 6:3 6:1", "char_tovrel", true },
        { "pyrax", true, 0, false, "3:1 6:4 6:1", "char_lumo", true },
        { "pyrax", true, 0, false, "3:1 6:5 4:1 6:1", "char_edi", true },
        { "pyrax", true, 0, false, "3:1 6:5 4:3 6:1", "char_garrow", true },
        { "garrow", true, 0, false, "3:1 6:1", "char_kazo1", true },
        { "kazo1", true, 401, false, "3:1 4:2 6:1", "char_edi", true },

        // No boss: the boss draw is made but fails, or the score is too low, or one is alive.
        { "sylvane", false, 401, false, "5:2 8:2 6:1", "dodo_2", false },
        { "sylvane", false, 200, false, "5:1 9:7 6:1", "char_gear3", false },
        { "pyrax", true, 0, false, "3:2 8:7 6:1", "char_gear3", false },
        { "sylvane", false, 401, true, "8:1 6:1", "dodo_3", true },
        { "pyrax", true, 0, true, "8:1 6:1", "dodo_3", true },
    };

    /// <summary>
    /// Neighbouring places lie 10 apart in a normal round and 3 apart in the rampage, so draw 3
    /// gives x 20 or x 6. Draw 5 gives -20 in a normal round, but 6 in the rampage, the same x as
    /// draw 3.
    /// </summary>
    public static TheoryData<bool, int, float> Places => new()
    {
        // rampage, draw, x
        { false, 1, 0 },
        { false, 2, 10 },
        { false, 3, 20 },
        { false, 4, -10 },
        { false, 5, -20 },
        { true, 1, 0 },
        { true, 2, 3 },
        { true, 3, 6 },
        { true, 4, -3 },
        { true, 5, 6 },
    };

    /// <summary>
    /// The score must be above 100, so 100 and 101 sit on either side of the limit. The last two
    /// rows pass the score and are stopped by one other condition each: a mammoth already sent, or
    /// the rampage.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> Mammoths => new()
    {
        // score, already spawned this round, rampage, comes now
        { 100, false, false, false },
        { 101, false, false, true },
        { 101, true, false, false },
        { 5000, false, true, false },
    };

    /// <summary>
    /// The size of the first draw is under test as well as its value. In plain form outside the
    /// rampage it shrinks with the score: 10 at 0, 9 at 300, 8 at 600 and 6 at 650. The powered
    /// form draws from 6 even at 0, the rampage from 8, and the rampage with either the powered
    /// form or 650 points from 4. The score also changes what a draw means: 9:4 gives dodo_2 at 300
    /// but dodo_4 at 301.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walkers))]
    public void A_walking_enemy_is_chosen_by_its_draw_and_the_score(int score, bool powered, bool rampage, string draws, string key)
    {
        var stage = SpawnerStage.Start(rampage);
        stage.User.user_score = score;
        stage.User.fever_bool = powered;
        stage.User.boss_live = true;
        stage.Dice(draws);

        var spawn = stage.Next();

        Assert.Equal(key, spawn.Key);
        // The enemy carries its own copy of the key, which must agree with the one the spawn
        // reports.
        Assert.Equal(key, spawn.Enemy.Enemy!.enemy_type);
        stage.AssertDrewAll();
    }

    /// <summary>
    /// The boss draw succeeds on a 1, out of 5 in a normal round and out of 3 in the rampage. For
    /// sylvane at 401, "5:1 4:3 4:2 6:1" reads: a boss comes, the rival draw 3 asks for a second
    /// draw, its 2 gives char_edi, and the place is 1. When no boss comes, a walker draw follows
    /// instead, as in "5:2 8:2 6:1".
    /// </summary>
    [Theory]
    [MemberData(nameof(Bosses))]
    public void A_boss_comes_by_chance_and_score_while_none_is_alive_and_is_the_rival_of_the_character(
        string character, bool rampage, int score, bool bossAlive, string draws, string key, bool bossAfter)
    {
        var stage = SpawnerStage.Start(rampage);
        stage.User.char_type = character;
        stage.User.user_score = score;
        stage.User.boss_live = bossAlive;
        stage.Dice(draws);

        var spawn = stage.Next();

        Assert.Equal(key, spawn.Key);
        // A boss turns the flag on, and a walker must leave it as it was: false stays false, and a
        // boss alive before is still alive after.
        Assert.Equal(bossAfter, spawn.BossLive);
        // Each row ends in the place draw 6:1, which is x 0 in both modes, for a boss as for a
        // walker.
        Assert.Equal(0, spawn.Enemy.At.X);
        stage.AssertDrewAll();
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void An_enemy_drops_in_at_the_place_of_its_draw(bool rampage, int draw, float x)
    {
        var stage = SpawnerStage.Start(rampage);
        stage.User.boss_live = true;
        // The walker draw comes before the place and must have the size the spawner asks for, 10
        // in a normal round at the starting score and 8 in the rampage.
        stage.Dice($"{(rampage ? 8 : 10)}:1 6:{draw}");

        var spawn = stage.Next();

        Assert.Equal(new Vector3(x, 3, -3), spawn.Enemy.At);
        stage.AssertDrewAll();
    }

    [Theory]
    [MemberData(nameof(Mammoths))]
    public void The_mammoth_comes_with_the_first_spawn_above_100_points_once_a_round_and_never_in_the_rampage(
        int score, bool spawnedBefore, bool rampage, bool comes)
    {
        var stage = SpawnerStage.Start(rampage);
        stage.User.user_score = score;
        stage.User.mammoth_bool = spawnedBefore;

        // Two spawns are needed: the first shows whether the mammoth comes, the second that it
        // does not come again although the score still passes.
        var first = stage.Next();
        var second = stage.Next();

        Assert.Equal(comes ? 1 : 0, first.Mammoths.Count);
        Assert.All(first.Mammoths, static m => Assert.Equal(new Vector3(0, 10, 2), m.At));
        Assert.Empty(second.Mammoths);
        // The flag is what keeps the mammoth to once a round, so it must be set when one comes,
        // stay set if it already was, and stay false when none came.
        Assert.Equal(comes || spawnedBefore, stage.User.mammoth_bool);
    }

    /// <summary>
    /// The spawner copies the template first and writes the new lifetime into the template
    /// afterwards. The first enemy therefore keeps (false, 77), the template then holds (true,
    /// 2000), and the second enemy copies that. Writing before the copy, or onto the copy, would
    /// give the first enemy 2000 and fail here.
    /// </summary>
    [Fact]
    public void The_lifetime_written_after_a_copy_reaches_only_the_enemies_spawned_later()
    {
        var stage = SpawnerStage.Start();
        stage.Template.destroyBool = false;
        stage.Template.destroyTimer = 77;

        var first = stage.Next().Enemy.Enemy!;
        var second = stage.Next().Enemy.Enemy!;

        Assert.Equal((false, 77), (first.destroyBool, first.destroyTimer));
        Assert.Equal((true, 2000), (second.destroyBool, second.destroyTimer));
        Assert.Equal((true, 2000), (stage.Template.destroyBool, stage.Template.destroyTimer));
    }
}
