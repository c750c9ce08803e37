/*
 * Checks the player's projectiles: launch velocity, course keeping, lifetime, and what contact
 * with walls, enemies and enemy shots does to them. Templates made by UserShot get their fields
 * set, a copy is spawned at (5, 2), and the stage is stepped either a fixed number of ticks or
 * until impact effects appear. Unless a test changes them, a shot flies right at 5 with strength
 * 10, and the expected values build on that.
 */
using System.Numerics;
using static Draxomel.Game.GameComponent;
using static Draxomel.Game.Tests.ProjectileStage;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class PlayerProjectileTests
{
    /// <summary>
    /// Columns are shoot_vel, shoot_dir, shoot_vel_y and the velocity expected. The horizontal part
    /// is speed times direction, so two negatives give a shot to the right.
    /// </summary>
    public static TheoryData<float, int, float, Vector2> Launches => new()
    {
        { 5, 1, 0, new Vector2(5, 0) },
        { 5, -1, 0, new Vector2(-5, 0) },
        { 8, 1, 2, new Vector2(8, 2) },
        // Leftwards by a negative speed: course keeping flattens it from the first tick on.
        { -5, 1, 2, new Vector2(-5, 0) },
        { -5, -1, 0, new Vector2(5, 0) },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_shot_flies_at_speed_times_direction(float vel, int dir, float velY, Vector2 expected)
    {
        var stage = Start(("shot", UserShot("shot", set: a => (a.shoot_vel, a.shoot_dir, a.shoot_vel_y) = (vel, dir, velY))));
        var shot = stage.Spawn("shot", 5, 2);

        // Twenty-five ticks are half a second, hence the factor 0.5 below: with velocity (8, 2)
        // the shot goes from (5, 2) to (9, 3).
        stage.Tick(25);

        Assert.Equal(expected, velocity_of(shot));
        Assert.Equal(5 + (expected.X * 0.5f), shot.Position.X, 3);
        Assert.Equal(2 + (expected.Y * 0.5f), shot.Position.Y, 3);
    }

    public static TheoryData<int, Vector2, Vector2> Throws => new()
    {
        // shoot_dir, velocity a contact left it with, velocity after the next tick
        { 1, new Vector2(-2, 3), new Vector2(5, 0) },
        { -1, new Vector2(2, 3), new Vector2(-5, 0) },
        // Slowed or deflected but not turned back: left alone.
        { 1, new Vector2(2, 3), new Vector2(2, 3) },
        { -1, new Vector2(-1, -1), new Vector2(-1, -1) },
    };

    /// <summary>
    /// Being turned back is judged by the sign of the horizontal velocity against shoot_dir, so (2,
    /// 3) with direction 1 is kept although it is slower than the launch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Throws))]
    public void A_shot_thrown_backwards_is_put_back_on_its_course_flat(int dir, Vector2 thrown, Vector2 expected)
    {
        // The launch has an upward part of 1.5, yet the expected velocity after a correction has
        // height 0: only the horizontal part of the launch is restored.
        var stage = Start(("shot", UserShot("shot", set: a => (a.shoot_dir, a.shoot_vel_y) = (dir, 1.5f))));
        var shot = stage.Spawn("shot", 5, 2);
        stage.Tick();

        put_velocity(shot, thrown);
        stage.Tick();

        Assert.Equal(expected, velocity_of(shot));
    }

    /// <summary>
    /// The lifetime counts in ticks from the spawn, and 0 or -1 switches it off. Those rows run to
    /// tick 520, beyond the longest limit of 500.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(500, 500)]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    public void A_shot_is_removed_on_the_tick_its_lifetime_runs_out(int lifetime, int? removedOnTick)
    {
        // Speed 0 holds the shot in place, so that nothing but its lifetime can end it.
        var stage = Start(("shot", UserShot("shot", set: a => (a.shoot_vel, a.defaultDestroyTimer) = (0, lifetime))));
        var shot = stage.Spawn("shot", 5, 2);

        var ticks = removedOnTick ?? 520;
        stage.Tick(ticks - 1);
        Assert.False(shot.IsRemoved);
        stage.Tick();
        Assert.Equal(removedOnTick is not null, shot.IsRemoved);
    }

    /// <summary>
    /// The shot starts with strength 10. An enemy shot of 3 leaves it 7, one of 10 or 25 removes it
    /// with 10 still on it, and one of 0 costs nothing. Passing an enemy costs no strength either.
    /// Being removed for meeting something on layer 9 does not cancel the subtraction: there, too,
    /// 3 leaves 7.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, bool> Contacts => new()
    {
        // what it meets (on its layer), that one's strength; outcome: removed, strength after,
        // launch velocity in place right after the contact
        { "wall", EnemyLayer, 0, true, 10, false },
        { "enemy", EnemyLayer, 0, false, 10, true },
        { "enemy shot", EnemyLayer, 3, false, 7, true },
        { "enemy shot", EnemyLayer, 0, false, 10, true },
        // No attrition, so the push of the contact stays until course keeping undoes it.
        { "enemy shot", EnemyLayer, -5, false, 10, false },
        { "enemy shot", EnemyLayer, 10, true, 10, false },
        { "enemy shot", EnemyLayer, 25, true, 10, false },
        // Layer 9 stops a shot whatever it meets there; the rest of the rule still applies.
        { "wall", ShotLayer, 0, true, 10, false },
        { "enemy", ShotLayer, 0, true, 10, true },
        { "enemy shot", ShotLayer, 3, true, 7, true },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void What_a_contact_does_to_a_shot(string other, int otherLayer, int otherHp, bool removed, int hpAfter, bool launchVelocity)
    {
        // Things on one layer do not meet, so the shot takes whichever of the two layers its
        // opponent does not have.
        var shotLayer = otherLayer == ShotLayer ? EnemyLayer : ShotLayer;
        var stage = Start(
            ("shot", UserShot("shot", shotLayer)),
            ("wall", Standing("wall", otherLayer)),
            ("enemy", Standing("enemy", otherLayer, enemy: true)),
            ("enemy shot", EnemyShot("enemy shot", otherLayer, e => e.shoot_hp = otherHp)));
        var shot = stage.Spawn("shot", 5, 2);
        stage.Spawn(other, 6.5f, 2);

        // Stops on the tick of the contact, because one more tick would let course keeping repair
        // the velocity and hide whether the contact itself had restored it.
        stage.TickUntil(() => stage.Copies(Effect).Count > 0);

        var atk = shot.GetComponent<game_user_atk>()!;
        Assert.Equal((removed, hpAfter), (shot.IsRemoved, atk.shoot_hp));
        Assert.Equal(launchVelocity, velocity_of(shot) == new Vector2(5, 0));

        // Every contact shows the impact effect of each projectile in it.
        Assert.Equal(other == "enemy shot" ? 2 : 1, stage.Copies(Effect).Count);
        Assert.All(stage.Copies(Effect), static fx => Assert.Equal(-3, fx.Position.Z));
        // A survivor is back at (5, 0) one tick later in either case, whether the contact restored
        // its velocity or course keeping did.
        if (!removed)
        {
            stage.Tick();
            Assert.Equal(new Vector2(5, 0), velocity_of(shot));
        }
    }

    /// <summary>
    /// Passing through enemies uses up no strength, so 40 is still 40 after two of them, and only
    /// the wall ends the flight.
    /// </summary>
    [Fact]
    public void A_shot_strikes_one_enemy_after_another_and_ends_at_the_wall_behind_them()
    {
        var stage = Start(
            ("shot", UserShot("shot", set: a => a.shoot_hp = 40)),
            ("enemy", Standing("enemy", EnemyLayer, enemy: true)),
            ("wall", Standing("wall", EnemyLayer)));
        var shot = stage.Spawn("shot", 5, 2);
        stage.Spawn("enemy", 6.5f, 2);
        stage.Spawn("enemy", 8, 2);
        stage.Spawn("wall", 10, 2);

        // The two effects stand for the two enemies passed; the wall adds the third.
        stage.TickUntil(() => stage.Copies(Effect).Count == 2);
        Assert.False(shot.IsRemoved);
        Assert.Equal(40, shot.GetComponent<game_user_atk>()!.shoot_hp);

        stage.TickUntil(() => shot.IsRemoved);
        Assert.Equal(3, stage.Copies(Effect).Count);
        // The wall's near face is at 9.75 and the shot reaches 0.25 ahead of its centre, so it
        // ends near 9.5.
        Assert.InRange(shot.Position.X, 9, 10);
    }
}
