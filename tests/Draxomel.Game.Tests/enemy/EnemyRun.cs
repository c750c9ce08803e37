using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;


namespace Draxomel.Game.Tests;

internal static class EnemyRun
{
    /// <summary>
    /// Boots the fixture stage with the kit and the objects <paramref name="place"/> puts in it,
    /// registers <paramref name="pictures"/>, and runs the start point without a tick, so that the
    /// first tick is every enemy's first.
    /// </summary>
    public static Runtime Start(EnemyKit kit, Action<Scene> place, RoundMode mode = RoundMode.Normal, ulong seed = 7, IEnumerable<string>? pictures = null)
    {
        var rt = StageFixture.Start(
            extra: scene =>
            {
                kit.AddTo(scene);
                place(scene);
            },
            setRecords: () =>
            {
                game_user.rampageMode = mode == RoundMode.Rampage;
                game_user.arcMode = mode is RoundMode.Arc or RoundMode.ArcAndFinal;
                game_user.finalMode = mode is RoundMode.Final or RoundMode.ArcAndFinal;
            },
            seed: seed);
        foreach (var name in pictures ?? [])
        {
            rt.Resources.Catalogue.Add(new PictureRecipe(name, 400, 600, "test"));
        }

        rt.AdvanceFrame(0);

        // The player's own spawner would draw from the run's chance and add enemies of its own.
        User(rt).enemy_timer = int.MaxValue;
        return rt;
    }

    /// <summary>Applies the removals a direct callback asked for, without a tick.</summary>
    public static void Flush(this Runtime rt) => rt.AdvanceFrame(0);

    public static game_user User(Runtime rt) => rt.Scene.Find("user")!.GetComponent<game_user>()!;

    public static game_enemy Enemy(Runtime rt, string name = "enemy") => rt.Scene.FindAll(name)[0].GetComponent<game_enemy>()!;

    /// <summary>The private copies of the kit's four templates that are live (one enemy's, in these stages).</summary>
    public static int PrivateCopies(Runtime rt) =>
        new[] { "long(Clone)", "short(Clone)", "shield(Clone)", "wall(Clone)" }.Sum(n => rt.Scene.FindAll(n).Count);

    /// <summary>A player projectile, not in the scene: enough for an enemy's contact handler.</summary>
    public static GameObject Hit(int power, bool subShot = false, bool emitter = false)
    {
        var o = new GameObject("hit");
        o.AddComponent(new game_user_atk { shoot_hp = power, shootFromAtkObj = subShot, shootBool = emitter });
        return o;
    }

    /// <summary>The first seed whose run's chance starts as <paramref name="draws"/> says.</summary>
    public static ulong SeedWhere(Func<SeededRandom, bool> draws)
    {
        for (ulong seed = 1; ; seed++)
        {
            if (draws(new SeededRandom(seed)))
            {
                return seed;
            }
        }
    }

    public static void NoEnemyErrors(Runtime rt) =>
        Assert.DoesNotContain(rt.Log.Warnings, w => (w.Contains(": game_enemy ", StringComparison.Ordinal) || w.Contains(": game_display_enemy ", StringComparison.Ordinal)) && w.Contains(" threw ", StringComparison.Ordinal));
}
