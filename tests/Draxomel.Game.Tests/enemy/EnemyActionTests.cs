using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyActionTests
{
    // One tick of free fall: what the physics adds to the vertical speed set by the step.
    private const float Gravity = 9.81f * 0.02f;

    /// <summary>Runs one action step, on the first tick, for an enemy in the air far from anything.</summary>
    private static (game_enemy Enemy, Vector2 Velocity, Runtime Rt) Step(string key, float x, float y, Vector2 velocity, ulong seed = 7, float? prevX = null)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(
            kit,
            scene => scene.Place(kit.Enemy(key, x, y, e =>
            {
                e.response_timer = 1;
                e.prev_x = prevX ?? x - 5;
            }, velocity)),
            seed: seed);
        var enemy = EnemyRun.Enemy(rt);
        rt.Ticks(1);
        return (enemy, enemy.self.GetComponent<Rigidbody>()!.Velocity, rt);
    }

    // The player stands at x = 0; minDistance is 1; "on the ground" means |vy| of 0.2 or less.
    [Theory]
    [InlineData(3, 0, -3, 1, -1)]
    [InlineData(-3, 0, -3, -1, 1)]
    [InlineData(1, 0, 0, 1, 0)]
    [InlineData(-1, 0, 0.2, -1, 0)]
    [InlineData(0.5, 0, -3, 1, -1)]
    [InlineData(-0.5, 0, 3, -1, 1)]
    [InlineData(0, 0.7, -3, -1, 0.7)]
    [InlineData(0, 0.7, -0.2, -1, 0)]
    public void The_enemy_faces_the_player_and_walks_up_to_the_band_around_it(float dx, float vx, float vy, int dir, float h)
    {
        var (enemy, velocity, rt) = Step("dodo_1", dx, 20, new Vector2(vx, vy));

        Assert.Equal(dir, enemy.enemy_dir);
        Assert.Equal(new Vector3(0.3f * dir, 0.3f, 1), enemy.self.LocalScale);
        Assert.Equal(h, velocity.X, 0.0001f);
        Assert.Equal(enemy.default_response_timer, enemy.response_timer);
        Assert.Equal(dx, enemy.prev_x);
        EnemyRun.NoEnemyErrors(rt);
    }

    public enum Draw
    {
        Miss,
        Hit,

        // "char_arctovrin": the first draw hits and the second decides.
        HitThenHit,
        HitThenMiss,
        MissThenHit,
    }

    private static ulong SeedFor(Draw draw) => draw switch
    {
        Draw.Miss => EnemyRun.SeedWhere(r => r.Range(1, 50) != 1),
        Draw.Hit => EnemyRun.SeedWhere(r => r.Range(1, 50) == 1),
        Draw.HitThenHit => EnemyRun.SeedWhere(r => r.Range(1, 50) == 1 && r.Range(1, 5) == 1),
        Draw.HitThenMiss => EnemyRun.SeedWhere(r => r.Range(1, 50) == 1 && r.Range(1, 5) != 1),
        _ => EnemyRun.SeedWhere(r => r.Range(1, 50) != 1 && r.Range(1, 5) == 1),
    };

    [Theory]
    // key, height, moved since the last step, vertical speed, draw, vertical speed set, next step in
    [InlineData("dodo_1", 0, 0.1, 0, Draw.Miss, 9.5, 10)]
    [InlineData("dodo_1", 0, 0.1, 0, Draw.Hit, 6, 10)]
    [InlineData("dodo_1", 0, 0.1, -3, Draw.Hit, 6, 10)]
    [InlineData("dodo_1", 0.8, 0.1, 0, Draw.Miss, 0, 150)]
    [InlineData("dodo_1", 0, 0.25, 0, Draw.Miss, 0, 150)]
    [InlineData("dodo_1", 20, 5, 0, Draw.Hit, 6, 150)]
    [InlineData("dodo_1", 20, 5, -0.05, Draw.Hit, 6, 150)]
    [InlineData("dodo_1", 20, 5, -0.1, Draw.Hit, -0.1, 150)]
    [InlineData("dodo_5", 20, 5, 1, Draw.Hit, 6, 80)]
    [InlineData("char_arctovrin", 20, 5, 0, Draw.HitThenMiss, 0, 20)]
    [InlineData("char_arctovrin", 20, 5, 0, Draw.MissThenHit, 0, 20)]
    [InlineData("char_arctovrin", 20, 5, 0, Draw.HitThenHit, 6, 20)]
    [InlineData("char_arctovrin", 0, 0, 0, Draw.HitThenHit, 6, 10)]
    public void A_stuck_enemy_jumps_free_and_the_jump_draw_lifts_any_enemy_not_falling(string key, float y, float moved, float vy, Draw draw, float v, int next)
    {
        var (enemy, velocity, _) = Step(key, 3, y, new Vector2(0, vy), SeedFor(draw), prevX: 3 - moved);

        Assert.Equal(v, velocity.Y + Gravity, 0.01f);
        Assert.Equal(next, enemy.response_timer);
    }

    [Theory]
    [InlineData("dodo_1", 3, 8)]
    [InlineData("dodo_1", 0, 11)]
    [InlineData("dodo_1", -3, 11)]
    [InlineData("char_tovrel", 3, 8)]
    [InlineData("mammoth", 3, 11)]
    public void A_rising_enemy_is_on_the_block_layer_except_the_mammoth(string key, float vy, int layer)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, 20, e => e.response_timer = 0, new Vector2(0, vy))));

        rt.Ticks(1);

        Assert.Equal(layer, EnemyRun.Enemy(rt).self.Layer);
    }

    [Fact]
    public void Action_steps_come_at_the_pace_of_the_row_and_sooner_after_a_stuck_jump()
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy("dodo_5", 3, EnemyKit.Ground, e => e.response_timer = 5)), seed: SeedFor(Draw.Miss));
        var enemy = EnemyRun.Enemy(rt);

        // Standing on the floor it has not moved since prev_x: the step on tick 5 is a stuck jump.
        enemy.prev_x = 3;
        rt.Ticks(5);
        Assert.Equal(10, enemy.response_timer);
        Assert.True(enemy.self.GetComponent<Rigidbody>()!.Velocity.Y > 8);

        // Ten ticks later a step that finds it moving goes back to the row's pace.
        enemy.prev_x = -100;
        rt.Ticks(9);
        Assert.Equal(1, enemy.response_timer);
        rt.Ticks(1);
        Assert.Equal(80, enemy.response_timer);
        Assert.Equal(enemy.self.Position.X, enemy.prev_x, 0.05f);
    }

    [Theory]
    [InlineData("char_kazo1", 101, 6)]
    [InlineData("char_garrow", 151, 9.5)]
    public void A_boss_draws_at_its_attack_start_only_when_it_has_a_shield(string key, int attackStart, float jump)
    {
        // A stuck jump the tick after the first attack start: the jump draw hits only if it is
        // the run's first number.
        var seed = EnemyRun.SeedWhere(r => r.Range(1, 50) == 1 && r.Range(1, 50) != 1);
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, 0, e => e.response_timer = attackStart + 1)), seed: seed);
        var boss = EnemyRun.Enemy(rt);
        boss.self.GetComponent<Rigidbody>()!.Kind = BodyKind.Kinematic;
        boss.prev_x = 3;

        rt.Ticks(attackStart + 1);

        Assert.Equal(jump, boss.self.GetComponent<Rigidbody>()!.Velocity.Y, 0.01f);
    }
}
