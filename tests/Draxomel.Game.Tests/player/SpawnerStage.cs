using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;

namespace Draxomel.Game.Tests;

/// <summary>
/// A running stage whose player has an enemy template and a mammoth template, and spawns one at
/// a time on demand. Every copy is taken out again right away, so the stage stays small however
/// many spawns a test draws.
/// </summary>
internal sealed class SpawnerStage
{
    private const string EnemyName = "enemy";
    private const string MammothName = "mammoth";

    private SeededRandom? mirror;

    private SpawnerStage(Runtime runtime, game_user user, game_enemy template)
    {
        Runtime = runtime;
        User = user;
        Template = template;
    }

    public Runtime Runtime { get; }

    public game_user User { get; }

    /// <summary>The enemy component of the template that the spawner writes into.</summary>
    public game_enemy Template { get; }

    /// <summary>Boots the stage in the normal or the rampage mode and lets the player start.</summary>
    public static SpawnerStage Start(bool rampage = false, ulong seed = 7)
    {
        var enemy = new GameObject(EnemyName);
        var template = enemy.AddComponent(new game_enemy());
        var mammoth = new GameObject(MammothName);
        var rt = StageFixture.Start(
            extra: scene =>
            {
                scene.AddTemplate(EnemyName, enemy);
                scene.AddTemplate(MammothName, mammoth);
                var user = scene.Find("user")!.GetComponent<game_user>()!;
                user.enemyObj = enemy;
                user.mammothObj = mammoth;
            },
            setRecords: () =>
            {
                game_user.arcMode = false;
                game_user.finalMode = false;
                game_user.rampageMode = rampage;
            },
            seed: seed);
        rt.AdvanceFrame(1);
        rt.EndFrame();

        var stage = new SpawnerStage(rt, rt.Scene.Find("user")!.GetComponent<game_user>()!, template);
        stage.TakeCopies(EnemyName);
        stage.TakeCopies(MammothName);
        return stage;
    }

    /// <summary>One call of the spawner, and what it left on the stage and the template.</summary>
    public Spawn Next()
    {
        User.iniEnemy();
        return new Spawn(Template.enemy_type, User.boss_live, TakeCopies(EnemyName), TakeCopies(MammothName));
    }

    /// <summary>
    /// Sets the run's generator so that the next draws random_range(1, n) give the listed values,
    /// written "n:value", in order; <see cref="AssertDrewAll"/> then checks that nothing else was drawn.
    /// </summary>
    public void Dice(string draws)
    {
        var list = ParseDraws(draws);
        for (ulong seed = 1; ; seed++)
        {
            var probe = new SeededRandom(seed);
            if (list.All(d => probe.Range(1, d.max) == d.value))
            {
                Runtime.Random.Reseed(seed);
                mirror = new SeededRandom(seed);
                foreach (var (max, _) in list)
                {
                    mirror.Range(1, max);
                }

                return;
            }
        }
    }

    /// <summary>The spawner drew exactly what <see cref="Dice"/> set up: no more, no fewer.</summary>
    public void AssertDrewAll()
    {
        Assert.NotNull(mirror);
        Assert.Equal(mirror.NextUInt(), Runtime.Random.NextUInt());
    }

    private static List<(int max, int value)> ParseDraws(string draws) =>
        [.. draws.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(static d =>
        {
            var parts = d.Split(':');
            return (int.Parse(parts[0]), int.Parse(parts[1]));
        })];

    private List<Copy> TakeCopies(string template)
    {
        var objects = Runtime.Scene.FindAll(template + "(Clone)").ToList();
        var copies = objects.Select(static c => new Copy(c.Position, c.GetComponent<game_enemy>())).ToList();
        foreach (var o in objects)
        {
            Runtime.Remove(o);
        }

        // Ends a frame without a tick: the removals apply and nothing else runs.
        Runtime.EndFrame();
        return copies;
    }

    /// <summary>An object the spawner copied: where it was placed and its enemy component, if any.</summary>
    public sealed record Copy(Vector3 At, game_enemy? Enemy);

    /// <summary>The key left on the template, the boss flag after the call, and the copies made.</summary>
    public sealed record Spawn(string Key, bool BossLive, List<Copy> Enemies, List<Copy> Mammoths)
    {
        public Copy Enemy => Assert.Single(Enemies);
    }
}
