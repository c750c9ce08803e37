/*
 * Checks what a player's hit does to an enemy and what a defeat does to the round. Most tests hand
 * a projectile straight to on_contact, so damage, score, health, time and wave count can be read
 * without waiting for physics; one test lets real colliders meet. Removal takes effect only when
 * the runtime flushes or ticks, so tests flush before they ask whether an enemy is gone. The
 * outcome of a defeat depends on the enemy's type together with the round mode.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because a test
/// writes the static game_user.user_max_hp.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyDamageTests
{
    /// <summary>
    /// The player's values are set after the start to give a known base: tests read score from 0,
    /// health from 50 and time from 1000. Without a scorer the enemy's finalUserObj is null.
    /// </summary>
    private static (Runtime Rt, game_enemy Enemy, game_user User) Start(string key, RoundMode mode = RoundMode.Normal, bool scorer = true)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, EnemyKit.Ground, e =>
        {
            e.response_timer = 0;
            e.finalUserObj = scorer ? scene.Find("user") : null;
        })), mode);
        var user = EnemyRun.User(rt);
        user.user_score = 0;
        user.user_hp = 50;
        user.timeLeft = 1000;
        user.boss_live = true;
        return (rt, EnemyRun.Enemy(rt), user);
    }

    /// <summary>
    /// An ordinary hit costs power less defence, never below 0: against a defence of 40, power 40
    /// costs nothing and 41 costs 1. A sub-shot skips the defence, an emitter does no harm at all,
    /// and a negative power does not heal.
    /// </summary>
    [Theory]
    // key, power, sub-shot, emitter, health lost
    [InlineData("char_tovrel", 40, false, false, 0)]
    [InlineData("char_tovrel", 41, false, false, 1)]
    [InlineData("char_arc", 139, false, false, 0)]
    [InlineData("char_arc", 1, true, false, 1)]
    [InlineData("char_gear2", 1, false, false, 1)]
    [InlineData("dodo_1", 30, false, false, 20)]
    [InlineData("dodo_1", 30, true, false, 30)]
    [InlineData("dodo_1", 0, true, false, 0)]
    [InlineData("dodo_1", -1, true, false, 0)]
    [InlineData("dodo_1", 30, false, true, 0)]
    public void A_hit_takes_its_power_less_the_defence_and_a_sub_shot_its_whole_power(string key, int power, bool subShot, bool emitter, int lost)
    {
        var (_, enemy, _) = Start(key);
        var before = enemy.enemy_hp;

        enemy.on_contact(EnemyRun.Hit(power, subShot, emitter));

        Assert.Equal(before - lost, enemy.enemy_hp);
    }

    /// <summary>
    /// The rock carries an enemy's projectile with power 1000 and the floor no projectile at all,
    /// so neither may touch the 50 health.
    /// </summary>
    [Fact]
    public void Anything_but_a_player_projectile_is_ignored()
    {
        var (rt, enemy, _) = Start("dodo_1");
        var other = new GameObject("rock");
        other.AddComponent(new game_enemy_atk { shoot_hp = 1000 });

        enemy.on_contact(other);
        enemy.on_contact(rt.Scene.Find("floor")!);

        Assert.Equal(50, enemy.enemy_hp);
    }

    /// <summary>
    /// Score counts the full power, even the part the defence of 140 absorbs: 50 scores 50 but
    /// costs nothing, 150 scores 150 and costs 10. With no player named, the hit neither scores nor
    /// hurts.
    /// </summary>
    [Theory]
    // power, sub-shot, emitter, finalUserObj set, score added, health lost
    [InlineData(50, false, false, true, 50, 0)]
    [InlineData(150, false, false, true, 150, 10)]
    [InlineData(1, true, false, true, 1, 1)]
    [InlineData(-1, false, false, true, 0, 0)]
    [InlineData(30, false, true, true, 0, 0)]
    [InlineData(150, false, false, false, 0, 0)]
    [InlineData(1, true, false, false, 0, 0)]
    public void The_final_boss_credits_every_hit_it_takes_to_the_player_it_names(int power, bool subShot, bool emitter, bool scorer, int score, int lost)
    {
        var (_, enemy, user) = Start("char_arctovrin", RoundMode.Final, scorer);

        enemy.on_contact(EnemyRun.Hit(power, subShot, emitter));

        Assert.Equal(score, user.user_score);
        Assert.Equal(1000 - lost, enemy.enemy_hp);
    }

    /// <summary>
    /// Here finalUserObj is set but names the floor, which must act like no player: even power 1000
    /// leaves the health whole.
    /// </summary>
    [Fact]
    public void A_hit_on_an_object_without_the_player_record_scores_nothing_and_hurts_nothing()
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy("char_arctovrin", 3, EnemyKit.Ground, e => e.finalUserObj = scene.Find("floor"))), RoundMode.Final);

        EnemyRun.Enemy(rt).on_contact(EnemyRun.Hit(1000));

        Assert.Equal(1000, EnemyRun.Enemy(rt).enemy_hp);
    }

    /// <summary>
    /// Normal and Rampage remove the beaten enemy, the other modes leave it in the scene. Rampage
    /// also takes one off enemyLeft unless it is already -1, and a boss beaten there adds 500 time.
    /// Only char_arc in Arc and char_arctovrin in Final get their health back; the first also adds
    /// 600 time. The final boss scores the hit itself, 1000 + 140, instead of a fixed reward.
    /// </summary>
    [Theory]
    // key, mode, enemyLeft, score, boss_live, time added, enemyLeft after, removed, health after
    [InlineData("dodo_1", RoundMode.Normal, 0, 5, true, 0, 0, true, 0)]
    [InlineData("char_tovrel", RoundMode.Normal, 0, 30, false, 0, 0, true, 0)]
    [InlineData("char_tovrel", RoundMode.Rampage, 2, 30, false, 500, 1, true, 0)]
    [InlineData("char_tovrel", RoundMode.Rampage, -1, 30, false, 500, -1, true, 0)]
    [InlineData("dodo_1", RoundMode.Rampage, 0, 5, true, 0, -1, true, 0)]
    [InlineData("dodo_1", RoundMode.Arc, 0, 5, true, 0, 0, false, 0)]
    [InlineData("char_tovrel", RoundMode.Final, 0, 30, false, 0, 0, false, 0)]
    [InlineData("char_arc", RoundMode.Arc, 0, 50, false, 600, 0, false, 1000)]
    [InlineData("char_arc", RoundMode.ArcAndFinal, 0, 50, false, 0, 0, false, 0)]
    [InlineData("char_arc", RoundMode.Final, 0, 50, false, 0, 0, false, 0)]
    [InlineData("char_arctovrin", RoundMode.Final, 0, 1140, false, 0, 0, false, 100000)]
    [InlineData("char_arctovrin", RoundMode.Arc, 0, 1140, false, 0, 0, false, 0)]
    public void A_defeat_pays_explodes_and_tells_the_round_by_mode(string key, RoundMode mode, int enemyLeft, int score, bool bossLive, int timeAdded, int enemyLeftAfter, bool removed, int health)
    {
        var (rt, enemy, user) = Start(key, mode);
        user.enemyLeft = enemyLeft;
        var at = enemy.self.Position;

        // Exactly the health plus the defence: the enemy ends at 0, which counts as defeated.
        enemy.on_contact(EnemyRun.Hit(enemy.enemy_hp + enemy.def_hp));
        rt.Flush();

        Assert.Equal((score, bossLive, 1000 + timeAdded, enemyLeftAfter), (user.user_score, user.boss_live, user.timeLeft, user.enemyLeft));
        Assert.Equal(removed, enemy.self.IsRemoved);
        // The four private copies, one per projectile template, must go together with their enemy.
        Assert.Equal(removed ? 0 : 4, EnemyRun.PrivateCopies(rt));
        Assert.Equal(health, enemy.enemy_hp);
        var explosion = Assert.Single(rt.Scene.FindAll("explosion(Clone)"));
        Assert.Equal(new Vector3(at.X, at.Y, -3), explosion.Position);
    }

    /// <summary>
    /// The hits come without a flush between them, so the enemy is still there to take them. Its
    /// health keeps falling, from 60 to -135, but reward, wave count and explosion come only from
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(RoundMode.Normal)]
    [InlineData(RoundMode.Rampage)]
    [InlineData(RoundMode.Arc)]
    public void An_enemy_is_defeated_once_however_many_hits_follow(RoundMode mode)
    {
        var (rt, enemy, user) = Start("dodo_2", mode);
        user.enemyLeft = 5;

        enemy.on_contact(EnemyRun.Hit(100));
        enemy.on_contact(EnemyRun.Hit(100));
        enemy.on_contact(EnemyRun.Hit(15, subShot: true));

        Assert.Equal(60 - 90 - 90 - 15, enemy.enemy_hp);
        Assert.Equal((10, 60), (user.user_score, user.user_hp));
        Assert.Equal(mode == RoundMode.Rampage ? 4 : 5, user.enemyLeft);
        rt.Flush();
        Assert.Single(rt.Scene.FindAll("explosion(Clone)"));
        Assert.Equal(mode != RoundMode.Arc, enemy.self.IsRemoved);
    }

    /// <summary>
    /// At y -150 a living enemy would be removed and counted at once. This one is already beaten,
    /// so the fall is ignored and only the 30 ticks of destroyTimer end it, with the wave still at
    /// 3.
    /// </summary>
    [Fact]
    public void A_defeated_enemy_left_in_the_arc_stage_does_not_fall_out_but_still_expires()
    {
        var (rt, enemy, user) = Start("dodo_1", RoundMode.Arc);
        user.enemyLeft = 3;
        enemy.destroyTimer = 30;
        enemy.on_contact(EnemyRun.Hit(1000));

        enemy.self.Position = new Vector3(100, -150, -3);
        rt.Ticks(29);
        Assert.False(enemy.self.IsRemoved);
        Assert.Equal((5, true, 3), (user.user_score, user.boss_live, user.enemyLeft));

        rt.Ticks(1);
        Assert.True(enemy.self.IsRemoved);
    }

    /// <summary>
    /// Each defeat takes 3 off the pace of 50 down to 20, and adds 5 to the shield's 50 up to 100;
    /// both limits are met at the tenth. Rewards of 30 health would bring the player from 50 to
    /// 410, but the maximum holds it at 200.
    /// </summary>
    [Fact]
    public void The_arc_boss_comes_back_after_every_defeat_a_little_faster_and_better_shielded()
    {
        var (rt, boss, user) = Start("char_arc", RoundMode.Arc);
        game_user.user_max_hp = 200;
        var paces = new List<int>();
        var shields = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            boss.on_contact(EnemyRun.Hit(1000 + 140));
            paces.Add(boss.default_response_timer);
            shields.Add(boss.atk_def_hp);
            Assert.Equal(1000, boss.enemy_hp);
            Assert.Equal(1000000, boss.destroyTimer);
            Assert.Equal(new Vector3(0, 10, -3), boss.self.Position);
            // This tick lets the boss fall from y 10 and its lifetime run, so the next round shows
            // that a defeat sets both back.
            rt.Ticks(1);
        }

        Assert.Equal([47, 44, 41, 38, 35, 32, 29, 26, 23, 20, 20, 20], paces);
        Assert.Equal([55, 60, 65, 70, 75, 80, 85, 90, 95, 100, 100, 100], shields);
        Assert.Equal(12 * 50, user.user_score);
        Assert.Equal(200, user.user_hp);
        Assert.Equal(12, rt.Scene.FindAll("explosion(Clone)").Count);
        Assert.False(boss.self.IsRemoved);
    }

    /// <summary>
    /// The score is the power of the two hits and nothing more, while player health and time stay
    /// as set. The pace already stands at its lower limit of 20; the shield still gains 5 per
    /// defeat, from 50 to 60.
    /// </summary>
    [Fact]
    public void The_final_boss_comes_back_with_100000_health_and_no_reward()
    {
        var (rt, boss, user) = Start("char_arctovrin", RoundMode.Final);

        boss.on_contact(EnemyRun.Hit(1140));
        Assert.Equal(100000, boss.enemy_hp);
        boss.on_contact(EnemyRun.Hit(100140));
        rt.Flush();

        Assert.Equal(100000, boss.enemy_hp);
        Assert.Equal((20, 60), (boss.default_response_timer, boss.atk_def_hp));
        Assert.Equal((1140 + 100140, 50, 1000), (user.user_score, user.user_hp, user.timeLeft));
        Assert.Equal(2, rt.Scene.FindAll("explosion(Clone)").Count);
        Assert.False(boss.self.IsRemoved);
    }

    [Fact]
    public void Player_shots_hurt_through_real_contacts()
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene =>
        {
            var hovering = kit.Enemy("dodo_1", 3, 0, e => e.response_timer = 0);

            // Held still: a body resting on the floor jitters in its vertical speed, which flips
            // it onto "block", where shots pass, every other tick.
            hovering.GetComponent<Rigidbody>()!.Kind = BodyKind.Kinematic;
            scene.Place(hovering);
        });
        var enemy = EnemyRun.Enemy(rt);
        var user = EnemyRun.User(rt);
        user.user_score = 0;

        rt.Scene.Place(Shot(25, new Vector3(3.05f, 0.05f, -3)));
        // The shot overlaps the enemy for up to three ticks but may count only once: 50 - (25 -
        // 10) = 35.
        rt.Ticks(3);
        Assert.Equal(35, enemy.enemy_hp);

        rt.Scene.Place(Shot(1000, new Vector3(2.95f, -0.05f, -3)));
        rt.Ticks(3);
        Assert.True(enemy.self.IsRemoved);
        Assert.Equal(5, user.user_score);
        Assert.Single(rt.Scene.FindAll("explosion(Clone)"));
    }

    /// <summary>
    /// Builds a player projectile that stays where it is put, having neither gravity nor speed, so
    /// the test decides what it overlaps. Its collider is a trigger.
    /// </summary>
    private static GameObject Shot(int power, Vector3 at)
    {
        var shot = new GameObject("shot") { Layer = 9 };
        shot.Position = at;
        shot.AddComponent(new Rigidbody { GravityScale = 0 });
        shot.AddComponent(new Collider { Size = new Vector2(0.2f, 0.2f), Trigger = true });
        shot.AddComponent(new game_user_atk { shoot_hp = power, shoot_vel = 0 });
        return shot;
    }
}
