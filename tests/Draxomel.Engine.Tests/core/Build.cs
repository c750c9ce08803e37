using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

/// <summary>Small object and runtime builders the engine tests share.</summary>
internal static class Build
{
    /// <summary>An object carrying a probe that logs into <paramref name="log"/>.</summary>
    public static GameObject Probed(string name, CallLog log, Action<Probe>? setUp = null)
    {
        var o = new GameObject(name);
        var p = o.AddComponent(new Probe { Log = log });
        setUp?.Invoke(p);
        return o;
    }

    public static Probe ProbeOf(GameObject o) => o.GetComponent<Probe>()!;

    /// <summary>A box with its own body, centred on (x, y).</summary>
    public static GameObject Body(string name, float x, float y, BodyKind kind = BodyKind.Dynamic, float width = 1, float height = 1)
    {
        var o = new GameObject(name);
        o.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new Rigidbody { Kind = kind });
        o.AddComponent(new Collider { Size = new Vector2(width, height) });
        return o;
    }

    /// <summary>A collider with no body anywhere above it: static, following its object.</summary>
    public static GameObject Wall(string name, float x, float y, float width, float height)
    {
        var o = new GameObject(name);
        o.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new Collider { Size = new Vector2(width, height) });
        return o;
    }

    /// <summary>Two states, "Idle" and "Moved", and the flag "go" that moves it from the one to the other.</summary>
    public static readonly AnimatorController Switch = new(
        "switch",
        ["go"],
        [new AnimatorState("Idle", 1, true, []), new AnimatorState("Moved", 1, true, [])],
        [new AnimatorTransition("Idle", "Moved", [new AnimatorCondition("go", true)], null)],
        "Idle");

    /// <summary>Layers where the default layer collides with itself.</summary>
    public static PhysicsLayers DefaultCollides()
    {
        var layers = new PhysicsLayers();
        layers.SetCollides(0, 0, true);
        return layers;
    }

    /// <summary>A runtime over one scene built by <paramref name="build"/>.</summary>
    public static Runtime Run(Action<Scene> build, PhysicsLayers? layers = null, int maxTicksPerFrame = 5, EngineLog? log = null) =>
        Run(new TestScenes().Add(0, build), layers, maxTicksPerFrame, log);

    public static Runtime Run(TestScenes scenes, PhysicsLayers? layers = null, int maxTicksPerFrame = 5, EngineLog? log = null)
    {
        var rt = new Runtime(new RuntimeSetup
        {
            Scenes = scenes,
            Layers = layers ?? DefaultCollides(),
            MaxTicksPerFrame = maxTicksPerFrame,
            Log = log ?? new EngineLog(),
        });
        rt.Boot(0);
        return rt;
    }

    public static void Ticks(this Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.RunTick();
        }
    }

    /// <summary>Places <paramref name="o"/> in the running scene; returns it for chaining.</summary>
    public static GameObject PlaceIn(this GameObject o, Scene scene)
    {
        scene.Place(o);
        return o;
    }
}
