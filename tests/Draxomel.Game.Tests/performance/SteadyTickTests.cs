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
        var (rt, user) = Stage();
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

    [Fact]
    public void A_stretch_of_enemies_and_player_firing_allocates_nothing_outside_the_physics_step()
    {
        var (rt, user) = Stage();

        // The player outlives the stretch, with numbers its readout has texts for.
        game_user.user_max_hp = 9000;

        var enemies = new List<game_enemy>();
        var types = new[] { "dodo_3", "dodo_5", "enemy_1", "dodo_3", "dodo_1", "dodo_5" };
        for (var i = 0; i < types.Length; i++)
        {
            user.enemyObj!.GetComponent<game_enemy>()!.enemy_type = types[i];
            enemies.Add(rt.SpawnCopy(user.enemyObj!, new Vector3(-15 + (i * 6), -1.5f, -3)).GetComponent<game_enemy>()!);
        }

        var shots = new ShotCount();
        rt.Services.Get<GameSignals>()!.Listen(shots);
        void Busy(int ticks)
        {
            for (var t = 0; t < ticks; t++)
            {
                foreach (var e in enemies)
                {
                    if (e.atkTimer_long < 0)
                    {
                        e.atkTimer_long = 20;
                        e.atkTimer_short = 2;
                    }

                    e.enemy_hp = 1000;
                }

                user.user_hp = 9000;

                user.spAtk2_bool = true;
                rt.RunTick();
            }
        }

        // Long enough for the slowest shots of the first bursts to be gone: from then on a
        // removed shot's copy, rested, is there for every new one.
        Busy(2200);
        var step0 = rt.Scene.Physics.StepAllocatedBytes;
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        shots.Count = 0;
        Busy(200);
        var outside = GC.GetAllocatedBytesForCurrentThread() - bytes0 - (rt.Scene.Physics.StepAllocatedBytes - step0);

        Assert.Equal(0, rt.ErrorCount);
        Assert.True(shots.Count > 200, $"only {shots.Count} shots: the stretch is not busy");
        Assert.InRange(outside, 0, Margin);
    }

    private sealed class ShotCount : IGameSignalListener
    {
        public int Count;

        public void Heard(in GameSignal signal)
        {
            if (signal.Kind == GameSignalKind.Shot)
            {
                Count++;
            }
        }
    }

    // Stage 1 with the player started and standing, its own enemy spawner held back.
    private static (Runtime Rt, game_user User) Stage()
    {
        var rt = Sessions.Start(scene: SceneMap.FirstNormalStage, mode: ModeStart.Normal).Runtime;
        rt.RunTick();
        var user = rt.Scene.Find("user")!.GetComponent<game_user>()!;
        user.enemy_timer = int.MaxValue;
        return (rt, user);
    }
}
