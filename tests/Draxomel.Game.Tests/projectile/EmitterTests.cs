/*
 * Checks projectiles that stand as emitters and fire sub-shots: the tick on which a sub-shot
 * appears, its place, direction, picture and lifetime. A test builds templates, boots a
 * ProjectileStage with them, points the emitter template's shootObj at the sub-shot template as
 * the stage holds it, and only then spawns the emitter, so the copy is made from a finished
 * template. Watch then steps the stage and records newcomers, and the assertions compare that
 * record with tick numbers worked out from the emitter's timers.
 */
using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using static Draxomel.Game.GameComponent;
using static Draxomel.Game.Tests.ProjectileStage;

namespace Draxomel.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so a test here does not overlap with
/// another test of the same collection.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EmitterTests
{
    /// <summary>
    /// Given to the emitters as shootWaitTimer. The first sub-shot comes one tick after it has run
    /// out: with 5, on tick 6.
    /// </summary>
    private const int Wait = 5;
    /// <summary>
    /// Given as shootWaitDefaultTimer, the wait between bursts. With 5 and 20 the first burst
    /// covers ticks 6, 8 up to 54 and the second 75, 77 up to 123, so 21 ticks lie between the last
    /// shot of one and the first of the next.
    /// </summary>
    private const int Pause = 20;

    // The pause's last tick loads the burst without a shot; then every second tick for 49 ticks.
    private static readonly int[] BurstTicks =
    [
        .. Enumerable.Range(0, 25).Select(static k => Wait + 1 + (2 * k)),
        .. Enumerable.Range(0, 25).Select(static k => Wait + 50 + Pause + (2 * k)),
    ];

    /// <summary>Runs the stage to <paramref name="lastTick"/>, noting the tick, place and velocity with which each sub-shot appeared.</summary>
    private static List<(long Tick, GameObject Shot, Vector3 At, Vector2 Velocity)> Watch(ProjectileStage stage, string subTemplate, int lastTick)
    {
        // Place and velocity are stored as values at first sight because the shot flies on
        // afterwards. The object itself is kept too, so a test can still ask about a shot that has
        // since been removed.
        var seen = new List<(long, GameObject, Vector3, Vector2)>();
        var known = new HashSet<GameObject>();
        while (stage.Rt.Tick < lastTick)
        {
            stage.Tick();
            foreach (var o in stage.Copies(subTemplate))
            {
                // Add returns false for a shot met on an earlier tick, which keeps one entry per
                // shot, in order of appearance.
                if (known.Add(o))
                {
                    seen.Add((stage.Rt.Tick, o, o.Position, velocity_of(o)));
                }
            }
        }

        return seen;
    }

    /// <summary>
    /// The direction comes from the emitter's sprite, not from its shoot_dir: FlipX true gives dir
    /// -1 and a velocity of (-8, 0), FlipX false gives (8, 0).
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void A_player_emitter_fires_bursts_of_25_sub_shots_the_way_its_sprite_faces(bool mirrored, int dir)
    {
        // Speed 0 keeps the emitter where it was spawned. The shoot_char_type "kazo1" shows up
        // again in the expected picture name, "kazo1_shoot_sp_3", which has to be among the
        // pictures handed to Start.
        var emitter = UserShot("emitter", set: a =>
            (a.shootBool, a.shoot_vel, a.shoot_char_type, a.shootWaitTimer, a.shootWaitDefaultTimer) = (true, 0, "kazo1", Wait, Pause));
        emitter.GetComponent<SpriteRenderer>()!.FlipX = mirrored;
        var stage = Start([("emitter", emitter), ("sub", UserShot("sub"))], "char_13_shoot_sp_3", "kazo1_shoot_sp_3");
        emitter.GetComponent<game_user_atk>()!.shootObj = stage.Template("sub");
        stage.Spawn("emitter", 5, 2);

        // One tick is too early for a sub-shot, so this looks at the template alone: it already
        // has its own picture, which differs from the one the fired copies carry.
        stage.Tick();
        Assert.Equal("char_13_shoot_sp_3", stage.Template("sub").GetComponent<SpriteRenderer>()!.Sprite?.Name);
        // Five ticks past the last expected shot, to tick 128, so that a surplus shot right after
        // the second burst would show up in the list.
        var seen = Watch(stage, "sub", BurstTicks[^1] + 5);

        Assert.Equal(BurstTicks, seen.Select(static s => (int)s.Tick));
        foreach (var (_, shot, _, velocity) in seen.Take(3))
        {
            var sub = shot.GetComponent<game_user_atk>()!;
            Assert.Equal((1, true, dir, 8f, 120), (sub.shoot_hp, sub.shootFromAtkObj, sub.shoot_dir, sub.shoot_vel, sub.defaultDestroyTimer));
            Assert.Equal(new Vector2(8 * dir, 0), velocity);
            var sprite = shot.GetComponent<SpriteRenderer>()!.Sprite!;
            Assert.Equal(("kazo1_shoot_sp_3", 4, 4), (sprite.Name, sprite.Width, sprite.Height));
        }
    }

    [Fact]
    public void A_sub_shot_starts_0_3_ahead_at_depth_minus_3_and_lives_120_ticks()
    {
        var emitter = UserShot("emitter", set: a => (a.shootBool, a.shoot_vel, a.shootWaitTimer) = (true, 0, 1));
        emitter.GetComponent<SpriteRenderer>()!.FlipX = true;
        var stage = Start(("emitter", emitter), ("sub", UserShot("sub")));
        emitter.GetComponent<game_user_atk>()!.shootObj = stage.Template("sub");
        stage.Spawn("emitter", 5, 2);

        // The count is wanted only for the failure message below; the lifetime is measured from
        // the tick on which the first copy is found.
        var ticks = stage.TickUntil(() => stage.Copies("sub").Count > 0);
        var first = stage.Copies("sub")[0];
        Assert.Equal(new Vector3(4.7f, 2, -3), first.Position);

        // The limits are exact: still there after 119 further ticks, gone after the 120th.
        stage.Tick(119);
        Assert.False(first.IsRemoved);
        stage.Tick();
        Assert.True(first.IsRemoved, $"spawned on tick {ticks}");
    }

    /// <summary>
    /// Both emitters use the same template object, so a direction written for one must not leak
    /// into the shots of the other. The emitters stand at heights 2 and 4, and the height at which
    /// a sub-shot appeared tells whose it is.
    /// </summary>
    [Fact]
    public void Emitters_sharing_one_sub_shot_template_each_fire_their_own_way()
    {
        var right = UserShot("right", set: a => (a.shootBool, a.shoot_vel, a.shootWaitTimer) = (true, 0, 3));
        var left = UserShot("left", set: a => (a.shootBool, a.shoot_vel, a.shootWaitTimer) = (true, 0, 3));
        left.GetComponent<SpriteRenderer>()!.FlipX = true;
        var stage = Start(("right", right), ("left", left), ("sub", UserShot("sub")));
        right.GetComponent<game_user_atk>()!.shootObj = left.GetComponent<game_user_atk>()!.shootObj = stage.Template("sub");
        stage.Spawn("right", 5, 2);
        stage.Spawn("left", 5, 4);

        var seen = Watch(stage, "sub", 20);

        // With a wait of 3 an emitter fires on ticks 4, 6 up to 20, which is 9 shots, and two
        // emitters make 18.
        Assert.Equal(18, seen.Count);
        Assert.All(seen, static s => Assert.Equal(s.At.Y == 2 ? 1 : -1, s.Shot.GetComponent<game_user_atk>()!.shoot_dir));
    }

    /// <summary>
    /// Two directions are at work: the sub-shot flies against enemy_dir, while shoot_dir decides on
    /// which side it appears. In the second row it starts at 4.7, left of the emitter at 5, and
    /// flies right.
    /// </summary>
    [Theory]
    [InlineData(1, -1, -1, -0.3f)]
    [InlineData(-1, -1, 1, -0.3f)]
    [InlineData(1, 1, -1, 0.3f)]
    public void An_enemy_emitter_fires_long_range_sub_shots_away_from_its_facing(int enemyDir, int shootDir, int subDir, float offset)
    {
        var emitter = EnemyShot("emitter", set: e =>
            (e.shootBool, e.isDefObj, e.enemy_dir, e.shoot_dir, e.shoot_char_type, e.shootWaitTimer, e.shootWaitDefaultTimer) =
            (true, true, enemyDir, shootDir, "dodo_3", Wait, Pause));
        var stage = Start([("emitter", emitter), ("sub", EnemyShot("sub"))], "char_25_shoot_sp_3", "dodo_3_shoot_sp_3");
        emitter.GetComponent<game_enemy_atk>()!.shootObj = stage.Template("sub");
        stage.Spawn("emitter", 5, 2);

        stage.Tick();
        Assert.Equal("char_25_shoot_sp_3", stage.Template("sub").GetComponent<SpriteRenderer>()!.Sprite?.Name);
        var seen = Watch(stage, "sub", BurstTicks[^1] + 5);

        Assert.Equal(BurstTicks, seen.Select(static s => (int)s.Tick));
        foreach (var (_, shot, at, velocity) in seen.Take(3))
        {
            var sub = shot.GetComponent<game_enemy_atk>()!;
            Assert.Equal((true, 1, subDir, 120), (sub.atk_long_bool, sub.shoot_hp, sub.shoot_dir, sub.defaultDestroyTimer));
            Assert.Equal("dodo_3_shoot_sp_3", shot.GetComponent<SpriteRenderer>()!.Sprite?.Name);
            Assert.Equal(new Vector2(8 * subDir, 0), velocity);
            Assert.Equal(new Vector3(5 + offset, 2, -3), at);
        }
    }

    [Fact]
    public void A_homing_emitter_right_of_the_player_fires_to_the_left_and_each_sub_shot_ends_at_its_first_contact()
    {
        // The shield starts with enemy_dir -1, which alone would send sub-shots right. Its homing
        // step, due after 5 ticks, turns it to 1 because the player is to the left, and this has
        // to happen before the first shot on tick 11.
        var shield = EnemyShot("shield", set: e =>
            (e.isShinning, e.shootBool, e.enemy_dir, e.response_timer, e.shootWaitTimer) = (true, true, -1, 5, 10));
        var stage = Start(("shield", shield), ("sub", EnemyShot("sub")), ("wall", Standing("wall", ShotLayer)));
        shield.GetComponent<game_enemy_atk>()!.shootObj = stage.Template("sub");
        stage.Spawn("shield", 20, 2);
        stage.Spawn("wall", 14, 2);

        var seen = Watch(stage, "sub", 40);

        // Ticks 11, 13 up to 39 give 15 shots by tick 40.
        Assert.Equal(15, seen.Count);
        Assert.All(seen, static s => Assert.Equal(-1, s.Shot.GetComponent<game_enemy_atk>()!.shoot_dir));
        // Without a removed shot the range check below would pass on an empty list. The wall's
        // near face is at 14.25 and a shot is 0.5 wide, so contact comes with its centre near
        // 14.5.
        Assert.Contains(seen, static s => s.Shot.IsRemoved);
        Assert.All(seen.Where(static s => s.Shot.IsRemoved), static s => Assert.InRange(s.Shot.Position.X, 14, 15));
    }
}
