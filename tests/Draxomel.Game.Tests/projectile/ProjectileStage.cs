using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

/// <summary>
/// The code-built stage with projectile templates on it, copied the way the game copies them.
/// Layers of the stage: 9 and 11 meet each other and nothing of their own kind, so shots on them
/// fly past their own sub-shots; "enemy_def" (12) meets nothing.
/// </summary>
internal sealed class ProjectileStage
{
    public const int ShotLayer = 9;
    public const int EnemyLayer = 11;
    public const string Effect = "fx";

    private ProjectileStage(Runtime rt) => Rt = rt;

    public Runtime Rt { get; }

    public GameObject UserMain => Rt.Scene.Find("user_main")!;

    /// <summary>Boots the stage with the templates, the impact effect "fx" and pictures of these names.</summary>
    public static ProjectileStage Start(IEnumerable<(string Name, GameObject Template)> templates, params string[] pictures)
    {
        var rt = StageFixture.Start(extra: scene =>
        {
            var fx = new GameObject(Effect);
            fx.AddComponent(new SpriteRenderer());
            scene.AddTemplate(Effect, fx);
            foreach (var (name, template) in templates)
            {
                // As in content, every projectile template carries the impact effect.
                template.GetComponent<game_user_atk>()?.effectObj = fx;
                template.GetComponent<game_enemy_atk>()?.effectObj = fx;
                scene.AddTemplate(name, template);
            }
        });
        foreach (var p in pictures)
        {
            rt.Resources.Catalogue.Add(new PictureRecipe(p, 16, 16, "shot"));
        }

        return new ProjectileStage(rt);
    }

    public static ProjectileStage Start(params (string Name, GameObject Template)[] templates) => Start(templates, []);

    public GameObject Template(string name) => Rt.Scene.Templates[name];

    public GameObject Spawn(string template, float x, float y) => Rt.SpawnCopy(Template(template), new Vector3(x, y, 0));

    /// <summary>Live copies of a template.</summary>
    public IReadOnlyList<GameObject> Copies(string template) => Rt.Scene.FindAll(template + "(Clone)");

    public void Tick(int ticks = 1)
    {
        for (var i = 0; i < ticks; i++)
        {
            Rt.AdvanceFrame(1);
            Rt.EndFrame();
        }
    }

    /// <summary>Ticks until <paramref name="done"/> holds; the number of ticks it took.</summary>
    public int TickUntil(Func<bool> done, int max = 200)
    {
        for (var i = 1; i <= max; i++)
        {
            Tick();
            if (done())
            {
                return i;
            }
        }

        Assert.Fail($"not within {max} ticks");
        return max;
    }

    /// <summary>A floating body: what every projectile template is made of.</summary>
    public static GameObject Body(string name, int layer, float size = 0.5f)
    {
        var o = new GameObject(name) { Layer = layer };
        o.AddComponent(new Rigidbody { GravityScale = 0 });
        o.AddComponent(new Collider { Size = new Vector2(size, size) });
        o.AddComponent(new SpriteRenderer());
        return o;
    }

    public static GameObject UserShot(string name, int layer = ShotLayer, Action<game_user_atk>? set = null)
    {
        var o = Body(name, layer);
        var atk = o.AddComponent(new game_user_atk());
        set?.Invoke(atk);
        return o;
    }

    public static GameObject EnemyShot(string name, int layer = EnemyLayer, Action<game_enemy_atk>? set = null)
    {
        var o = Body(name, layer);
        var atk = o.AddComponent(new game_enemy_atk());
        set?.Invoke(atk);
        return o;
    }

    /// <summary>A standing object without a body: a wall, or with <paramref name="enemy"/> an enemy that shots pass through.</summary>
    public static GameObject Standing(string name, int layer, bool enemy = false)
    {
        var o = new GameObject(name) { Layer = layer };
        o.AddComponent(new Collider { Size = new Vector2(0.5f, 3), Trigger = enemy });
        if (enemy)
        {
            o.AddComponent(new StandingEnemy());
        }

        return o;
    }
}

/// <summary>
/// An enemy that keeps still and keeps its layer: the projectile's side of a contact is under
/// test, not the enemy's walking and layer switching.
/// </summary>
internal sealed class StandingEnemy : game_enemy
{
    public override void on_start() { }

    public override void on_tick() { }
}
