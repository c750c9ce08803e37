/*
 * Checks when enemies attack and what each shot carries. The tests build a scene through EnemyKit
 * and EnemyRun, advance it by a set number of ticks and compare the shots logged by ShotProbe with
 * tick lists worked out beforehand. A shot is a copy of the enemy's private copy of a template,
 * hence the doubled (Clone) in the names. Where an attack depends on chance, the test replays the
 * same seed in its own generator, so it must draw in the same order as the enemy does.
 */
using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyAttackTests
{
    /// <summary>
    /// Ticks of the ten shots in one long attack: the first leaves one tick after the start and the
    /// rest every second tick, so Burst(301) is 302, 304 and so on up to 320.
    /// </summary>
    private static int[] Burst(int start) => [.. Enumerable.Range(0, 10).Select(i => start + 1 + (2 * i))];

    // Enemies that stand still (no action step) so that every shot leaves from one place.
    public static TheoryData<string, int, int, int[], int[]> LevelCycles() => new()
    {
        // key, scene atkTimer, ticks run, long shot ticks, short shot ticks
        { "enemy_1", 0, 625, [.. Burst(301), .. Burst(602)], [] },
        { "dodo_1", 0, 460, [], [10, 450] },
        { "dodo_4", 0, 360, [], [10, 200, 351] },
        { "char_gear2", 0, 700, [], [] },

        // A key in no row keeps the scene's pace and fires both kinds.
        { "", 60, 180, [.. Burst(61), .. Burst(122)], [10, 110, 171] },

        // Each start rearms the short attack, so a wait shorter than its 49 ticks never lets it fire.
        { "", 30, 115, [.. Burst(31), .. Burst(62), .. Burst(93)], [10] },
    };

    /// <summary>
    /// A long burst follows the attack start at once, a short shot only 49 ticks later. For dodo_4
    /// the row's atkTimer of 150 gives starts at 151 and 302, hence shots at 200 and 351; the one
    /// at tick 10 comes before the first start.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCycles))]
    public void An_ordinary_enemy_starts_an_attack_every_atkTimer_plus_one_ticks(string key, int atkTimer, int ticks, int[] longTicks, int[] shortTicks)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, EnemyKit.Ground, e =>
        {
            // With response_timer at 0 no action step comes. The atkTimer set below lasts only for
            // a key without a row, since a row writes its own.
            e.response_timer = 0;
            e.atkTimer = atkTimer;
        })));
        var enemy = EnemyRun.Enemy(rt);

        rt.Ticks(ticks);

        Assert.Equal(longTicks, kit.Log.Named("long(Clone)(Clone)").Select(s => (int)s.Tick));
        Assert.Equal(shortTicks, kit.Log.Named("short(Clone)(Clone)").Select(s => (int)s.Tick));
        // The total also rules out shield and wall shots, which the two name filters would miss.
        Assert.Equal(longTicks.Length + shortTicks.Length, kit.Log.Shots.Count);
        var at = enemy.self.Position;
        foreach (var shot in kit.Log.Shots)
        {
            Assert.Equal(-1, shot.Dir);
            Assert.Equal(shot.Name.StartsWith("long", StringComparison.Ordinal) ? enemy.atk_long_hp : enemy.atk_short_hp, shot.Hp);
            Assert.Equal(at.X, shot.Position.X, 0.02f);
            Assert.Equal(at.Y, shot.Position.Y, 0.02f);
            Assert.Equal(-3, shot.Position.Z);
        }

        foreach (var template in new[] { "long", "short", "shield", "wall" })
        {
            Assert.False(Assert.Single(rt.Scene.FindAll(template + "(Clone)")).ActiveSelf);
        }

        EnemyRun.NoEnemyErrors(rt);
    }

    /// <summary>
    /// Both enemies share one long template: each writes its picture there and takes its private
    /// copy before the next one overwrites it. 330 ticks hold one burst from each, as the second
    /// start of dodo_3 would come at 402.
    /// </summary>
    [Fact]
    public void Each_enemy_fires_its_own_pictures_though_the_templates_end_with_the_last_type_written()
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(
            kit,
            scene =>
            {
                scene.Place(kit.Enemy("dodo_3", 3, EnemyKit.Ground, e => e.response_timer = 0));
                scene.Place(kit.Enemy("enemy_1", -3, EnemyKit.Ground, e => e.response_timer = 0));
            },
            pictures: ["enemy_6", "enemy_6_shoot_1", "enemy_1", "enemy_1_shoot_1"]);

        rt.Ticks(330);

        var shots = kit.Log.Named("long(Clone)(Clone)").ToList();
        Assert.Equal(Burst(201), shots.Where(s => s.Sprite == "enemy_6_shoot_1 30x20").Select(s => (int)s.Tick));
        Assert.Equal(Burst(301), shots.Where(s => s.Sprite == "enemy_1_shoot_1 30x20").Select(s => (int)s.Tick));
        Assert.Equal(20, shots.Count);
        Assert.Equal("enemy_1_shoot_1 30x20", kit.LongShot.GetComponent<SpriteRenderer>()!.Sprite?.ToString());
    }

    /// <summary>
    /// After the first attack the gap is 101 ticks plus one for each point of health above 950:
    /// 1000 gives 151, 951 gives 102, and 950 or less gives 101.
    /// </summary>
    [Theory]
    [InlineData(1000, 151)]
    [InlineData(951, 102)]
    [InlineData(950, 101)]
    [InlineData(400, 101)]
    public void A_boss_waits_longer_between_attacks_while_its_health_is_above_950(int health, int gap)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy("char_kazo1", 3, EnemyKit.Ground, e => e.response_timer = 0)));
        EnemyRun.Enemy(rt).enemy_hp = health;

        rt.Ticks(101 + gap + 20);

        // Its first attack comes after the row's atkTimer of 100.
        var shots = kit.Log.Named("long(Clone)(Clone)").ToList();
        Assert.Equal([.. Burst(101), .. Burst(101 + gap)], shots.Select(s => (int)s.Tick));
        Assert.All(shots, s => Assert.Equal((-1, 5), (s.Dir, s.Hp)));
    }

    /// <summary>
    /// The first start waits out the row's atkTimer of 150 and comes at 151; the later ones follow
    /// 101 ticks apart, whatever the row says.
    /// </summary>
    [Fact]
    public void A_shielded_boss_launches_its_shield_on_one_attack_in_four_and_a_burst_otherwise()
    {
        const ulong seed = 11;
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(
            kit,
            scene => scene.Place(kit.Enemy("char_garrow", 3, EnemyKit.Ground, e => e.response_timer = 0)),
            seed: seed,
            pictures: ["char_15", "char_14_shoot_1", "char_14_shoot_sp_1"]);
        var boss = EnemyRun.Enemy(rt);
        // Kept at or below 950 so that health adds nothing to the gap; the row's 1000 would
        // stretch it to 151 ticks.
        boss.enemy_hp = 900;

        const int starts = 40;
        rt.Ticks(151 + (101 * (starts - 1)) + 20);

        // The boss is the only one drawing: each attack start takes one number.
        var chance = new SeededRandom(seed);
        var shieldTicks = new List<int>();
        var longTicks = new List<int>();
        for (var i = 0; i < starts; i++)
        {
            var start = 151 + (101 * i);
            // The upper bound is left out, so this draws 1 to 4. A shield leaves on the start tick
            // itself, a burst one tick later.
            if (chance.Range(1, 5) == 1)
            {
                shieldTicks.Add(start);
            }
            else
            {
                longTicks.AddRange(Burst(start));
            }
        }

        var shields = kit.Log.Named("shield(Clone)(Clone)").ToList();
        Assert.Equal(shieldTicks, shields.Select(s => (int)s.Tick));
        Assert.Equal(longTicks, kit.Log.Named("long(Clone)(Clone)").Select(s => (int)s.Tick));
        Assert.InRange(shieldTicks.Count, 5, 15);
        var at = boss.self.Position;
        Assert.All(shields, s =>
        {
            Assert.Equal((-1, 100, 2000, "char_14_shoot_sp_3", "char_14_shoot_sp_1 30x50"), (s.Dir, s.Hp, s.Life, s.Source, s.Sprite));
            Assert.Equal(new Vector3(at.X, at.Y, -6), s.Position, new Vector3Tolerance(0.02f));
        });
    }

    /// <summary>
    /// Attacks start at 301 and 602 and the stomps land 49 ticks later, at 350 and 651. The wind-up
    /// picture appears 101 ticks before each start, at 200 and 501, and stays until the stomp.
    /// </summary>
    [Fact]
    public void The_mammoth_winds_up_for_101_ticks_and_stomps_one_shot_to_each_side_at_a_drawn_height()
    {
        const ulong seed = 5;
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(
            kit,
            scene => scene.Place(kit.Enemy("mammoth", 3, EnemyKit.Ground, e => e.response_timer = 1)),
            seed: seed,
            pictures: ["mammoth", "mammoth_2", "mammoth_atk"]);
        var mammoth = EnemyRun.Enemy(rt);
        var body = mammoth.self.GetComponent<SpriteRenderer>()!;
        var poses = new List<(int Tick, string Pose)>();
        for (var t = 1; t <= 660; t++)
        {
            rt.Ticks(1);
            var pose = body.Sprite!.ToString();
            if (poses.Count == 0 || poses[^1].Pose != pose)
            {
                poses.Add((t, pose));
            }
        }

        Assert.Equal([(1, "mammoth 400x600"), (200, "mammoth_2 400x600"), (350, "mammoth 400x600"), (501, "mammoth_2 400x600"), (651, "mammoth 400x600")], poses);

        // The short attack of its construction default comes first, at tick 10.
        var shots = kit.Log.Named("short(Clone)(Clone)").ToList();
        Assert.Equal([10, 10, 350, 350, 651, 651], shots.Select(s => (int)s.Tick));
        var chance = new SeededRandom(seed);
        var y = mammoth.self.Position.Y;
        for (var i = 0; i < shots.Count; i += 2)
        {
            // One draw serves both shots of a stomp: 0, 1 or 2 puts them 1 below, 1 above or 3
            // above the mammoth's position.
            var h = y - 1 + (2 * chance.Range(0, 3));
            Assert.Equal((-1, 60, "mammoth_atk 50x50"), (shots[i].Dir, shots[i].Hp, shots[i].Sprite));
            Assert.Equal((1, 60), (shots[i + 1].Dir, shots[i + 1].Hp));
            Assert.Equal(h, shots[i].Position.Y, 0.02f);
            Assert.Equal(shots[i].Position, shots[i + 1].Position);
        }

        // It never takes an action step, so it never turns.
        Assert.Equal(new Vector3(0.3f, 0.3f, 1), mammoth.self.LocalScale);
        Assert.Equal(1, mammoth.enemy_dir);
    }
}
