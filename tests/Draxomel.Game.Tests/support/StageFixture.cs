/*
 * Builds a minimal stage in code and boots a Runtime on it, so tests can run rounds without
 * loading content files. Start resets the records, applies the caller's changes, then creates the
 * runtime with a new fixture as its scene source and boots scene 1. Populate fills the scenes:
 * each gets a camera, and only scene 1 gets the floor, the player and whatever the extra callback
 * adds. Names and layer numbers tie the parts together, so a change to one has to be matched where
 * it is looked up.
 */
using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>
/// A small stage built in code: the objects a round looks up by name, a floor, and the player's
/// animation contract. Tests add what they need (templates, enemies) through <c>extra</c>.
/// </summary>
internal sealed class StageFixture : ISceneSource
{
    /// <summary>
    /// All six are declared to the controller, but its transitions read only shoot_bool, kick_bool
    /// and fly_bool; setting one of the others changes no animation state.
    /// </summary>
    public static readonly string[] PlayerFlags = ["move_bool", "kick_bool", "slash_bool", "fly_bool", "shoot_bool", "shoot_big_bool"];

    private readonly Action<Scene>? extra;

    private StageFixture(Action<Scene>? extra) => this.extra = extra;

    /// <summary>
    /// Start boots this index and Populate builds the full stage only for it; HasScene accepts it
    /// only while it is below SceneMap.Count.
    /// </summary>
    public const int Stage = 1;

    public static PhysicsLayers Layers()
    {
        var layers = new PhysicsLayers();
        layers.Define("block", 8);
        layers.Define("shot", 9);
        layers.Define("floor", 10);
        layers.Define("servoid", 11);
        layers.Define("enemy_def", 12);
        // Collisions are switched on by number, pair by pair: 9 with 11 lets a shot meet a
        // servoid, and 10 is the layer Populate gives the floor.
        layers.SetCollides(0, 0, true);
        layers.SetCollides(0, 10, true);
        layers.SetCollides(8, 10, true);
        layers.SetCollides(9, 11, true);
        layers.SetCollides(11, 10, true);
        return layers;
    }

    /// <summary>The player's controller: each attack state is entered on its flag and left when its clip ends.</summary>
    public static AnimatorController PlayerController() => new(
        "player",
        PlayerFlags,
        [
            new AnimatorState("idle", 1, true, []),
            new AnimatorState("char_3_shoot", 0.2f, false, []),
            new AnimatorState("kazoone_1_kick", 0.3f, false, []),
            new AnimatorState("kazoone_1_fly", 0.3f, false, []),
        ],
        [
            new AnimatorTransition(null, "char_3_shoot", [new AnimatorCondition("shoot_bool", true)], null),
            new AnimatorTransition(null, "kazoone_1_kick", [new AnimatorCondition("kick_bool", true)], null),
            new AnimatorTransition(null, "kazoone_1_fly", [new AnimatorCondition("fly_bool", true)], null),
            new AnimatorTransition("char_3_shoot", "idle", [], 1),
            new AnimatorTransition("kazoone_1_kick", "idle", [], 1),
            new AnimatorTransition("kazoone_1_fly", "idle", [], 1),
        ],
        "idle");

    /// <summary>Starts a run on the code-built stage, with the records reset as at application start.</summary>
    public static Runtime Start(Action<Scene>? extra = null, Action? setRecords = null, IKeyValueStore? store = null, ulong seed = 7)
    {
        // The order matters: a reset after setRecords would wipe the caller's values, and both
        // come before Boot so that the round starts from them.
        GameRecords.Reset();
        setRecords?.Invoke();
        var rt = new Runtime(new RuntimeSetup
        {
            Scenes = new StageFixture(extra),
            Layers = Layers(),
            Store = store ?? new MemoryKeyValueStore(),
            Seed = seed,
            Services = Services(),
        });
        rt.Boot(Stage);
        return rt;
    }

    private static Services Services()
    {
        var s = new Services();
        s.Add(new RunEvents());
        return s;
    }

    // Menus the round may end in, so that loading them works.
    public bool HasScene(int index) => index is >= 0 and < SceneMap.Count;

    public void Populate(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.Position = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera());
        camera.AddComponent(new saveloadClass());
        scene.Place(camera);
        // The other scenes need no more than the camera, which is enough for a round that ends in
        // a menu.
        if (scene.Index != Stage)
        {
            return;
        }

        var floor = new GameObject("floor") { Layer = 10 };
        floor.AddComponent(new Collider { Size = new Vector2(40, 1) });
        floor.Position = new Vector3(0, -3, 0);
        scene.Place(floor);

        // The body and collider sit on the parent, while the drawing, animator and game_user sit
        // on its child "user". Only the parent is placed; the children come into the scene with
        // it.
        var main = new GameObject("user_main");
        main.AddComponent(new Rigidbody());
        main.AddComponent(new Collider { Size = new Vector2(0.8f, 1.6f) });
        main.Position = new Vector3(0, -1.5f, 0);

        var user = new GameObject("user");
        user.AddComponent(new SpriteRenderer());
        user.AddComponent(new Animator { Controller = PlayerController() });
        user.AddComponent(new game_user());
        main.AddChild(user);

        var sprite = new GameObject("user_sprite");
        sprite.AddComponent(new SpriteRenderer());
        user.AddChild(sprite);
        scene.Place(main);

        var form = new GameObject("display_form_ch");
        form.AddComponent(new SpriteRenderer());
        scene.Place(form);

        // Runs last, so the callback can find the floor and the player already in place, and only
        // for the stage, never for a menu.
        extra?.Invoke(scene);
    }
}
