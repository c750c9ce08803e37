/*
 * Checks the two ways an enemy leaves the stage without being beaten: its lifetime runs out, or it
 * falls below y -100. Neither pays a reward or leaves an explosion, and both take the private
 * copies along. Only the fall tells the round, through boss_live and enemyLeft.
 */
using System.Numerics;
using Draxomel.Engine.Core;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyLifetimeTests
{
    /// <summary>
    /// The lifetime counts down one per tick while destroyBool is set, and the enemy goes on the
    /// tick that reaches 0: from 5 it is still there after four ticks and gone after five. A timer
    /// that starts at 0 means no limit. The mammoth and the boss get 10000 from their rows, and it
    /// does not run down here.
    /// </summary>
    [Theory]
    // key, destroyBool, scene destroyTimer, ticks, removed, destroyTimer after
    [InlineData("dodo_1", true, 5, 4, false, 1)]
    [InlineData("dodo_1", true, 5, 5, true, 0)]
    [InlineData("dodo_1", false, 5, 20, false, 5)]
    [InlineData("dodo_1", true, 0, 20, false, 0)]
    [InlineData("mammoth", true, 5, 20, false, 10000)]
    [InlineData("char_tovrel", true, 5, 20, false, 10000)]
    public void An_ordinary_enemy_goes_when_its_lifetime_runs_out_and_pays_nothing(string key, bool destroyBool, int destroyTimer, int ticks, bool removed, int after)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, EnemyKit.Ground, e =>
        {
            e.destroyBool = destroyBool;
            e.destroyTimer = destroyTimer;
        })));
        var enemy = EnemyRun.Enemy(rt);
        var user = EnemyRun.User(rt);
        user.boss_live = true;
        user.user_score = 0;
        user.user_hp = 50;

        rt.Ticks(ticks);

        Assert.Equal(removed, enemy.self.IsRemoved);
        Assert.Equal(removed ? 0 : 4, EnemyRun.PrivateCopies(rt));
        Assert.Equal(after, enemy.destroyTimer);
        Assert.Equal((0, 50, true), (user.user_score, user.user_hp, user.boss_live));
        Assert.Empty(rt.Scene.FindAll("explosion(Clone)"));
    }

    /// <summary>
    /// A boss that falls clears boss_live in either mode. Only Rampage lowers enemyLeft, and it
    /// stops at -1. At x 100 there is no floor to catch the enemy.
    /// </summary>
    [Theory]
    // key, mode, enemyLeft before, boss_live after, enemyLeft after
    [InlineData("dodo_1", RoundMode.Normal, 0, true, 0)]
    [InlineData("char_tovrel", RoundMode.Normal, 0, false, 0)]
    [InlineData("char_tovrel", RoundMode.Rampage, 0, false, -1)]
    [InlineData("dodo_1", RoundMode.Rampage, 2, true, 1)]
    [InlineData("dodo_1", RoundMode.Rampage, -1, true, -1)]
    public void An_enemy_that_falls_out_of_the_stage_is_removed_and_counted_as_gone(string key, RoundMode mode, int enemyLeft, bool bossLive, int enemyLeftAfter)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 100, -150, e => e.response_timer = 0)), mode);
        var enemy = EnemyRun.Enemy(rt);
        var user = EnemyRun.User(rt);
        user.boss_live = true;
        user.enemyLeft = enemyLeft;
        user.user_score = 0;

        // Called directly: the player's own rampage loop would refill the wave first.
        enemy.on_tick();
        Assert.Equal((bossLive, enemyLeftAfter), (user.boss_live, user.enemyLeft));

        // The enemy is still in the scene until the flush, so a second tick must not count it
        // again.
        enemy.on_tick();
        Assert.Equal(enemyLeftAfter, user.enemyLeft);
        rt.Flush();
        Assert.True(enemy.self.IsRemoved);
        Assert.Equal(0, EnemyRun.PrivateCopies(rt));
        Assert.Equal(0, user.user_score);
        Assert.Empty(rt.Scene.FindAll("explosion(Clone)"));
    }

    [Fact]
    public void Falling_out_means_strictly_below_minus_100()
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy("dodo_1", 100, -100, e => e.response_timer = 0)));
        var enemy = EnemyRun.Enemy(rt);

        // On the first tick it is read at exactly -100, then falls below it.
        rt.Ticks(1);
        Assert.False(enemy.self.IsRemoved);
        Assert.True(enemy.self.Position.Y < -100);
        rt.Ticks(1);
        Assert.True(enemy.self.IsRemoved);
    }

    /// <summary>
    /// The copies wait at exactly y -100, the last height that does not count as fallen, so even a
    /// check that reached them would leave them alone.
    /// </summary>
    [Fact]
    public void The_private_copies_below_the_stage_are_never_taken_for_fallen_enemies()
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy("dodo_1", 3, EnemyKit.Ground, e => e.response_timer = 0)));

        rt.Ticks(100);

        Assert.False(EnemyRun.Enemy(rt).self.IsRemoved);
        Assert.Equal(new Vector3(0, -100, -3), Assert.Single(rt.Scene.FindAll("short(Clone)")).Position);
    }
}
