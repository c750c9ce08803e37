/*
 * Checks enemy projectiles in their three kinds: plain shots, standing walls (isDefObj) and homing
 * shields (isShinning). The tests set fields on a template, spawn a copy on a ProjectileStage and
 * step it tick by tick, reading velocity, place, strength and removal afterwards. Some push the
 * copy with put_velocity or put_position between ticks to see what the next step makes of it. The
 * contact tests stop on the tick the first impact effect appears, so they see the state before a
 * later tick can change it.
 */
using System.Numerics;
using static Draxomel.Game.GameComponent;
using static Draxomel.Game.Tests.ProjectileStage;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyProjectileTests
{
    /// <summary>
    /// The given speed does not count: 20 and 3 both end as 8, signed by shoot_dir, and a wall gets
    /// 0. Fifty ticks are one second of flight, so the distance covered equals the velocity, from 5
    /// to 13 in the first row.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 1, 8)]
    [InlineData(false, 3, -1, -8)]
    [InlineData(true, 20, -1, 0)]
    [InlineData(true, 5, 1, 0)]
    public void A_shot_flies_at_8_and_a_wall_stands_whatever_speed_it_was_given(bool isDefObj, float givenVel, int dir, float expectedVx)
    {
        var stage = Start(("shot", EnemyShot("shot", set: e => (e.isDefObj, e.shoot_vel, e.shoot_dir) = (isDefObj, givenVel, dir))));
        var shot = stage.Spawn("shot", 5, 2);

        stage.Tick(50);

        Assert.Equal(new Vector2(expectedVx, 0), velocity_of(shot));
        Assert.Equal(5 + expectedVx, shot.Position.X, 3);
        Assert.Equal(2, shot.Position.Y, 5);
    }

    /// <summary>
    /// A throw counts as backwards when its horizontal part points against shoot_dir. Then the
    /// whole velocity is replaced, so with dir -1 a throw of (2, 3) becomes (-8, 0) and the upward
    /// 3 is lost. A wall goes back to rest.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 2, 3, -8, 0)]
    [InlineData(false, 1, -2, 3, 8, 0)]
    [InlineData(true, -1, 2, 3, 0, 0)]
    // Slowed or deflected but not turned back: left alone.
    [InlineData(false, -1, -3, 1, -3, 1)]
    public void A_shot_thrown_backwards_is_put_back_on_its_course_flat(bool isDefObj, int dir, float thrownVx, float thrownVy, float vx, float vy)
    {
        var stage = Start(("shot", EnemyShot("shot", set: e => (e.isDefObj, e.shoot_dir) = (isDefObj, dir))));
        var shot = stage.Spawn("shot", 5, 2);
        // The shot gets a tick to launch first, so that the throw hits one already under way.
        stage.Tick();

        put_velocity(shot, thrownVx, thrownVy);
        stage.Tick();

        Assert.Equal(new Vector2(vx, vy), velocity_of(shot));
    }

    /// <summary>
    /// A lifetime of zero or less means no expiry. For those rows removedOnTick is null and the
    /// shot must still be there after 520 ticks, past the longest lifetime tried, 500.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, 500, 500)]
    [InlineData(true, 300, 300)]
    [InlineData(false, 0, null)]
    [InlineData(true, -1, null)]
    public void A_shot_or_wall_is_removed_on_the_tick_its_lifetime_runs_out(bool isDefObj, int lifetime, int? removedOnTick)
    {
        var stage = Start(("shot", EnemyShot("shot", set: e => (e.isDefObj, e.defaultDestroyTimer) = (isDefObj, lifetime))));
        var shot = stage.Spawn("shot", 5, 2);

        var ticks = removedOnTick ?? 520;
        // For a lifetime of 1 this runs no tick at all, and the check below looks at the shot as
        // spawned.
        stage.Tick(ticks - 1);
        Assert.False(shot.IsRemoved);
        stage.Tick();
        Assert.Equal(removedOnTick is not null, shot.IsRemoved);
    }

    /// <summary>
    /// The stronger shot loses the weaker one's strength and lives on, 30 against 10 leaving 20;
    /// the weaker is removed with its strength as it was. Equal strengths remove both and subtract
    /// nothing. A negative strength takes nothing from the other side, so 30 stays 30. A long-range
    /// enemy shot is removed even when it wins.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, int, bool, int> Attrition => new()
    {
        // player's strength; enemy's strength, long-range, emitter; outcome: player's removed and
        // strength after, enemy's removed and strength after
        { 10, 10, false, false, true, 10, true, 10 },
        { 30, 10, false, false, false, 20, true, 10 },
        { 10, 30, false, false, true, 10, false, 20 },
        { 10, 30, true, false, true, 10, true, 20 },
        { 10, 30, false, true, true, 10, false, 20 },
        { 10, 0, false, false, false, 10, true, 0 },
        { -1, 30, false, false, true, -1, false, 30 },
        { -1, 30, true, false, true, -1, true, 30 },
    };

    [Theory]
    [MemberData(nameof(Attrition))]
    public void Shots_that_meet_trade_strength(int userHp, int enemyHp, bool longRange, bool emitter, bool userRemoved, int userHpAfter, bool enemyRemoved, int enemyHpAfter)
    {
        var stage = Start(
            ("user shot", UserShot("user shot", set: a => a.shoot_hp = userHp)),
            ("enemy shot", EnemyShot("enemy shot", set: e => (e.shoot_hp, e.atk_long_bool, e.shootBool) = (enemyHp, longRange, emitter))));
        var user = stage.Spawn("user shot", 5, 2);
        // The player's shot flies right and the enemy's left, so they meet between the two
        // starting points.
        var enemy = stage.Spawn("enemy shot", 6.5f, 2);

        stage.TickUntil(() => stage.Copies(Effect).Count > 0);

        // One effect comes from each of the two projectiles. Strengths can still be read from a
        // removed shot, which is how the loser's unchanged value is checked.
        Assert.Equal(2, stage.Copies(Effect).Count);
        Assert.Equal((userRemoved, userHpAfter), (user.IsRemoved, user.GetComponent<game_user_atk>()!.shoot_hp));
        Assert.Equal((enemyRemoved, enemyHpAfter), (enemy.IsRemoved, enemy.GetComponent<game_enemy_atk>()!.shoot_hp));
        if (!enemyRemoved)
        {
            // Only an emitter gets its launch velocity back from the contact; every survivor flies on.
            Assert.Equal(emitter, velocity_of(enemy) == new Vector2(-8, 0));
            Assert.True(velocity_of(enemy).X < 0);
        }
    }

    /// <summary>
    /// The strength of 500 shows that attrition plays no part here: a wall or an enemy ends the
    /// shot at once.
    /// </summary>
    [Theory]
    [InlineData("wall", false)]
    [InlineData("wall", true)]
    [InlineData("enemy", false)]
    public void Anything_but_a_player_projectile_removes_it(string other, bool isDefObj)
    {
        var stage = Start(
            ("shot", EnemyShot("shot", set: e => (e.isDefObj, e.shoot_hp) = (isDefObj, 500))),
            ("wall", Standing("wall", ShotLayer)),
            ("enemy", Standing("enemy", ShotLayer, enemy: true)));
        var shot = stage.Spawn("shot", 5, 2);
        // A shot flies left into an obstacle at 3.5. A wall projectile does not move, so its
        // obstacle is placed to overlap it from the start: one ends at 5.25, the other begins at
        // 5.15.
        stage.Spawn(other, isDefObj ? 5.4f : 3.5f, 2);

        stage.TickUntil(() => shot.IsRemoved);

        Assert.Single(stage.Copies(Effect));
    }

    /// <summary>
    /// The first homing step falls on tick 50 and the next on tick 60. Until the first one the
    /// shield flies left at 8 like a plain shot, though already on the layer "enemy_def".
    /// </summary>
    [Fact]
    public void A_shield_flies_to_its_first_homing_step_then_steps_every_10_ticks_towards_the_player()
    {
        var stage = Start(("shield", EnemyShot("shield", set: e => e.isShinning = true)));
        var shield = stage.Spawn("shield", 20, 2);
        var atk = shield.GetComponent<game_enemy_atk>()!;

        stage.Tick(49);
        Assert.Equal(stage.Rt.Layers.IdOf("enemy_def"), shield.Layer);
        Assert.Equal(new Vector2(-8, 0), velocity_of(shield));

        stage.Tick();
        Assert.Equal(new Vector2(-3, -3), velocity_of(shield));
        // Right of the player enemy_dir is 1, and the horizontal scale has the opposite sign.
        Assert.Equal((1, new Vector3(-3, 3, 1)), (atk.enemy_dir, shield.LocalScale));

        // Between steps nothing steers it, not even course keeping.
        put_velocity(shield, 4, 4);
        stage.Tick(9);
        Assert.Equal(new Vector2(4, 4), velocity_of(shield));
        stage.Tick();
        Assert.Equal(new Vector2(-3, -3), velocity_of(shield));
    }

    /// <summary>
    /// dx and dy place the shield relative to a player at the origin. Up to 2 sideways and 0.2 in
    /// height, edges included, that axis gets 0; beyond it, 3 towards the player. So (2.5, 0) gives
    /// (-3, 0), while (0.5, 0.3) gives (0, -3). Straight above the player, at dx 0, the facing is
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(2, 0.2f, 0, 0, 1)]
    [InlineData(2.5f, 0, -3, 0, 1)]
    [InlineData(0.5f, 0.3f, 0, -3, 1)]
    [InlineData(0, 0.5f, 0, -3, -1)]
    [InlineData(-2, -0.2f, 0, 0, -1)]
    [InlineData(-2.5f, -1, 3, 3, -1)]
    public void A_homing_step_closes_in_on_each_axis_outside_its_band(float dx, float dy, float vx, float vy, int enemyDir)
    {
        // A response_timer of 1000 keeps the timed homing step out of the way, so the direct call
        // of actionUpdate is the step under test.
        var stage = Start(("shield", EnemyShot("shield", set: e => (e.isShinning, e.response_timer) = (true, 1000))));
        var shield = stage.Spawn("shield", 5, 2);
        stage.Tick();

        // Placed after the tick, and no tick follows, so nothing moves either object before the
        // result is read.
        put_position(stage.UserMain, 0, 0, 0);
        put_position(shield, dx, dy, 0);
        shield.GetComponent<game_enemy_atk>()!.actionUpdate();

        Assert.Equal(new Vector2(vx, vy), velocity_of(shield));
        Assert.Equal((enemyDir, new Vector3(-3 * enemyDir, 3, 1)), (shield.GetComponent<game_enemy_atk>()!.enemy_dir, shield.LocalScale));
    }
}
