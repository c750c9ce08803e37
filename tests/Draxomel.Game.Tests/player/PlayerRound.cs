using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>
/// A round on the code-built stage in one mode, with a template for every shot the player can
/// copy and a picture for every name the player can ask for, so that the sprites written show
/// by name and size.
/// </summary>
internal sealed class PlayerRound
{
    public static readonly string[] ShotTemplates =
    [
        "shootObj", "shootBigObj", "shootSPObj", "shootSP2Obj", "shootDefObj",
        "final_shootObj1", "final_shootObj2", "final_shootObj3", "final_shootObj4", "final_shootObj5",
    ];

    private static readonly string[] ShotSuffixes = ["", "_shoot_1", "_bigshoot_1", "_kick_1", "_shoot_sp_2", "_shoot_sp_4"];

    private PlayerRound(Runtime runtime, MemoryKeyValueStore store)
    {
        Runtime = runtime;
        Store = store;
        UserObject = runtime.Scene.Find("user")!;
        User = UserObject.GetComponent<game_user>()!;
    }

    public Runtime Runtime { get; }

    public MemoryKeyValueStore Store { get; }

    public GameObject UserObject { get; }

    public game_user User { get; }

    public Scene Scene => Runtime.Scene;

    public Vector3 UserPosition => UserObject.Position;

    /// <summary>
    /// Boots a round before its first tick. <paramref name="mode"/> is "normal", "rampage", "arc"
    /// or "final", set as the menu sets the flags. The trail template is left out unless asked
    /// for: long rounds would fill with trail copies that nothing removes here.
    /// </summary>
    public static PlayerRound Start(string mode = "normal", string ini_char = "kazo1", bool kazo1_sa = false, bool trail = false, ulong seed = 7, Action<game_user>? set = null)
    {
        var store = new MemoryKeyValueStore();
        var rt = StageFixture.Start(
            extra: scene => AddTemplates(scene, trail),
            setRecords: () =>
            {
                game_user.rampageMode = mode == "rampage";
                game_user.arcMode = mode == "arc";
                game_user.finalMode = mode == "final";
                game_user.ini_char = ini_char;
                game_user.kazo1_sa_bool = kazo1_sa;
            },
            store: store,
            seed: seed);
        AddPictures(rt.Resources.Catalogue);
        var round = new PlayerRound(rt, store);
        set?.Invoke(round.User);
        return round;
    }

    public void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.AdvanceFrame(1);
            Runtime.EndFrame();
        }
    }

    public GameObject Template(string name) => Scene.Templates[name];

    public game_user_atk Atk(string template) => Template(template).GetComponent<game_user_atk>()!;

    /// <summary>The live copies of a template, in the order they were spawned.</summary>
    public IReadOnlyList<GameObject> Copies(string template) => Scene.FindAll(template + "(Clone)");

    public bool Flag(string name) => UserObject.GetComponent<Animator>()!.GetBool(name);

    public void SetFlag(string name, bool value) => UserObject.GetComponent<Animator>()!.SetBool(name, value);

    public static string? SpriteName(GameObject obj) => obj.GetComponent<SpriteRenderer>()?.Sprite?.Name;

    public static (int Width, int Height)? SpriteSize(GameObject obj) =>
        obj.GetComponent<SpriteRenderer>()?.Sprite is { } s ? (s.Width, s.Height) : null;

    public string? SpriteOf(string objectName) => SpriteName(Scene.Find(objectName)!);

    /// <summary>A picture the logic never asks for, to show that a sprite was left alone.</summary>
    public Sprite Untouched() => Runtime.Resources.LoadSprite("untouched")!;

    private static void AddTemplates(Scene scene, bool trail)
    {
        var user = scene.Find("user")!.GetComponent<game_user>()!;
        foreach (var name in ShotTemplates)
        {
            var t = new GameObject(name);
            t.AddComponent(new SpriteRenderer());
            t.AddComponent(new game_user_atk());
            scene.AddTemplate(name, t);
            typeof(game_user).GetField(name)!.SetValue(user, t);
        }

        user.formEffectObj = Effect(scene, "formEffectObj");
        var trailTemplate = Effect(scene, "charEffectObj");
        if (trail)
        {
            user.charEffectObj = trailTemplate;
        }
    }

    private static GameObject Effect(Scene scene, string name)
    {
        var t = new GameObject(name);
        t.AddComponent(new SpriteRenderer());
        scene.AddTemplate(name, t);
        return t;
    }

    private static void AddPictures(ResourceCatalogue catalogue)
    {
        void Add(string name) => catalogue.Add(new PictureRecipe(name, 64, 64, "test"));

        Add("untouched");
        Add("char_null");
        Add("effect_form_change");
        for (var i = 2; i <= 6; i++)
        {
            Add("effect_form_change_" + i);
        }

        for (var i = 1; i <= 26; i++)
        {
            Add($"char_{i}_effect_run");
            foreach (var suffix in ShotSuffixes)
            {
                Add($"char_{i}{suffix}");
            }
        }
    }
}
