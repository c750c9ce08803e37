using System.Numerics;
using Draxomel.Engine.Core;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class SteadyTickTests
{
    // Wide enough for a stray first-use allocation; one enumerator or string per tick is several times this.
    private const long Margin = 1024;

    [Fact]
    public void A_tick_in_which_nothing_is_spawned_allocates_nothing_outside_the_physics_step()
    {
        var session = Sessions.Start(scene: SceneMap.FirstNormalStage, mode: ModeStart.Normal);
        var rt = session.Runtime;
        rt.RunTick();
        var user = rt.Scene.Find("user")!.GetComponent<game_user>()!;
        user.enemy_timer = int.MaxValue;
        user.char_effect_bool = false;

        // Full gauges: a readout that changes writes a new string, and that is its job.
        user.user_mp = 100;
        user.user_fever = 1000;

        var enemies = new List<game_enemy>();
        foreach (var (type, x) in new[] { ("dodo_3", -12f), ("dodo_1", -6f), ("dodo_5", 6f), ("dodo_4", 12f) })
        {
            user.enemyObj!.GetComponent<game_enemy>()!.enemy_type = type;
            enemies.Add(rt.SpawnCopy(user.enemyObj!, new Vector3(x, -1.5f, -3)).GetComponent<game_enemy>()!);
        }

        rt.RunTick();
        foreach (var e in enemies)
        {
            e.atk_long = false;
            e.atk_short = false;
        }

        // Shots high above the fighters, through the game's own template, far from the walls.
        for (var i = 0; i < 20; i++)
        {
            rt.SpawnCopy(user.shootObj!, new Vector3(-8 + (i * 0.8f), 3, -3));
        }

        for (var i = 0; i < 20; i++)
        {
            rt.RunTick();
        }

        var objects = rt.Scene.Objects.Count();
        var step0 = rt.Scene.Physics.StepAllocatedBytes;
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            rt.RunTick();
        }

        var outside = GC.GetAllocatedBytesForCurrentThread() - bytes0 - (rt.Scene.Physics.StepAllocatedBytes - step0);
        Assert.Equal(objects, rt.Scene.Objects.Count());
        Assert.Equal(0, rt.ErrorCount);
        Assert.InRange(outside, 0, Margin);
    }
}
