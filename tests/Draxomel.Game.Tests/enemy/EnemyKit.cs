using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

/// <summary>Every enemy projectile, shield and wall as it starts, in order.</summary>
internal sealed class ShotLog
{
    public List<FiredShot> Shots { get; } = [];

    public IEnumerable<FiredShot> Named(string name) => Shots.Where(s => s.Name == name);
}

/// <summary>What an enemy put on the copy it took: <c>Sprite</c> is "name WxH".</summary>
internal sealed record FiredShot(long Tick, string Name, Vector3 Position, int Dir, int Hp, string? Sprite, int Life, string Source);

/// <summary>Sits on the projectile templates and logs each live copy when it starts.</summary>
internal sealed class ShotProbe : GameComponent
{
    // Not a list: copies share the log instead of getting one of their own.
    public ShotLog? Log { get; set; }

    public override void on_start()
    {
        var atk = ComponentOf<game_enemy_atk>(self)!;
        Log?.Shots.Add(new FiredShot(
            self.Scene!.Runtime.Tick,
            self.Name,
            position_of(self),
            atk.shoot_dir,
            atk.shoot_hp,
            self.GetComponent<SpriteRenderer>()?.Sprite?.ToString(),
            atk.defaultDestroyTimer,
            atk.shootObjSource));
    }
}

/// <summary>
/// The four projectile templates, the explosion and a way to build enemies that use them, as a
/// stage would hold them. Projectiles carry no body, so nothing they touch changes a count.
/// </summary>
internal sealed class EnemyKit
{
    // Where an enemy of the kit's size rests on the fixture's floor.
    public const float Ground = -1.75f;

    public EnemyKit()
    {
        LongShot = Shot("long");
        ShortShot = Shot("short");
        Shield = Shot("shield");
        Wall = Shot("wall");
        Explosion = new GameObject("explosion");
    }

    public ShotLog Log { get; } = new();

    public GameObject LongShot { get; }

    public GameObject ShortShot { get; }

    public GameObject Shield { get; }

    public GameObject Wall { get; }

    public GameObject Explosion { get; }

    public void AddTo(Scene scene)
    {
        scene.AddTemplate("long", LongShot);
        scene.AddTemplate("short", ShortShot);
        scene.AddTemplate("shield", Shield);
        scene.AddTemplate("wall", Wall);
        scene.AddTemplate("explosion", Explosion);
    }

    /// <summary>An enemy with a body on "servoid" and its health label; <paramref name="set"/> gives its scene values.</summary>
    public GameObject Enemy(string type, float x, float y, Action<game_enemy>? set = null, Vector2 velocity = default)
    {
        var o = new GameObject("enemy") { Layer = 11 };
        o.Position = new Vector3(x, y, -3);
        o.LocalScale = new Vector3(0.3f, 0.3f, 1);
        o.AddComponent(new Rigidbody { Velocity = velocity });
        o.AddComponent(new Collider { Size = new Vector2(3, 5) });
        o.AddComponent(new SpriteRenderer());
        var e = o.AddComponent(new game_enemy
        {
            enemy_type = type,
            atkObj_long = LongShot,
            atkObj_short = ShortShot,
            defObj_shinning = Shield,
            defObj_wall = Wall,
            explode_effect = Explosion,
        });
        set?.Invoke(e);

        var label = new GameObject("enemy_hp");
        label.AddComponent(new TextLabel());
        label.AddComponent(new game_display_enemy());
        o.AddChild(label);
        label.LocalPosition = new Vector3(0, 3.5f, 0);
        return o;
    }

    private GameObject Shot(string name)
    {
        var o = new GameObject(name);
        o.AddComponent(new SpriteRenderer());

        // No lifetime: a copy stays put and nothing removes it while a test counts.
        o.AddComponent(new game_enemy_atk { defaultDestroyTimer = 0 });
        o.AddComponent(new ShotProbe { Log = Log });
        return o;
    }
}
