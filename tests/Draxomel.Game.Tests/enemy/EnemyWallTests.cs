using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyWallTests
{
    // The flag alone decides: a controller that never enters the shooting state keeps the
    // player's own attack phase from clearing it.
    private static void HoldStill(Scene scene) =>
        scene.Find("user")!.GetComponent<Animator>()!.Controller =
            new AnimatorController("still", StageFixture.PlayerFlags, [new AnimatorState("idle", 1, true, [])], [], "idle");

    private static Runtime Start(EnemyKit kit, string boss) => EnemyRun.Start(
        kit,
        scene =>
        {
            HoldStill(scene);
            scene.Place(kit.Enemy(boss, 3, EnemyKit.Ground, e => e.response_timer = 0));
        },
        pictures: ["char_23_shoot_sp_wall"]);

    /// <summary>Runs up to and including <paramref name="last"/>, with the player shooting on the given ticks.</summary>
    private static void Run(Runtime rt, int last, params int[] shooting)
    {
        var user = rt.Scene.Find("user")!;
        while (rt.Tick < last)
        {
            user.GetComponent<Animator>()!.SetBool("shoot_bool", shooting.Contains((int)rt.Tick + 1));
            rt.Ticks(1);
        }
    }

    [Fact]
    public void The_arc_boss_raises_its_wall_ten_ticks_after_it_last_saw_the_player_shoot()
    {
        var kit = new EnemyKit();
        var rt = Start(kit, "char_arc");
        var boss = EnemyRun.Enemy(rt);

        // Shooting before defWaitTimer (100) has run out is not watched; from tick 101 it is.
        Run(rt, 130, 50, 100, 101, 102, 103, 104, 105);
        var wall = Assert.Single(kit.Log.Named("wall(Clone)(Clone)"));
        Assert.Equal(115, wall.Tick);
        var at = boss.self.Position;
        Assert.Equal(new Vector3(at.X, at.Y + (1 / 3f), -6), wall.Position, new Vector3Tolerance(0.02f));
        Assert.Equal((-1, 50, 100, "char_23_shoot_sp_wall 30x50"), (wall.Dir, wall.Hp, wall.Life, wall.Sprite));
        Assert.Equal(["testing defense system"], rt.Log.DebugLines.Where(l => l.Contains("defense", StringComparison.Ordinal)));
        Assert.False(Assert.Single(rt.Scene.FindAll("wall(Clone)")).ActiveSelf);

        // After a wall it looks away for three ticks.
        Run(rt, 200, 133, 134, 135, 160);
        Assert.Equal([115, 145, 170], kit.Log.Named("wall(Clone)(Clone)").Select(s => (int)s.Tick));
        Assert.Equal(3, rt.Log.DebugLines.Count(l => l == "testing defense system"));
        EnemyRun.NoEnemyErrors(rt);
    }

    [Theory]
    [InlineData(112, null)]
    [InlineData(114, null)]
    [InlineData(115, 125)]
    public void After_a_wall_the_boss_looks_away_for_three_ticks(int shotAt, int? nextWall)
    {
        var kit = new EnemyKit();
        var rt = Start(kit, "char_arc");
        Run(rt, 101, 101);
        Run(rt, 140, shotAt);

        // The first wall rises at 111; the pause covers 112 to 114.
        int[] expected = nextWall is int t ? [111, t] : [111];
        Assert.Equal(expected, kit.Log.Named("wall(Clone)(Clone)").Select(s => (int)s.Tick));
    }

    [Theory]
    [InlineData("char_arctovrin")]
    [InlineData("char_garrow")]
    [InlineData("dodo_1")]
    public void Only_the_arc_boss_raises_walls(string key)
    {
        var kit = new EnemyKit();
        var rt = Start(kit, key);

        Run(rt, 300, [.. Enumerable.Range(1, 300)]);

        Assert.Empty(kit.Log.Named("wall(Clone)(Clone)"));
        Assert.DoesNotContain("testing defense system", rt.Log.DebugLines);
    }
}
