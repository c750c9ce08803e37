using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Storage;
using Draxomel.Engine.Physics;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Game.Tests;

/// <summary>
/// A menu built in code: scene 0 holds what <c>before</c> places, then "Main Camera" with the
/// save component (unless left out), then what <c>extra</c> places; every other build index is
/// an empty scene, so a load shows where a button leads. Pictures come from the game's catalogue.
/// </summary>
internal sealed class MenuFixture : ISceneSource
{
    /// <summary>The picture a test button starts with, to tell "unchanged" from a written picture.</summary>
    public const string StartPicture = "panel";

    public const string StoreLink = "https://example.invalid/maker";

    public const string AdUnit = "house-interstitial";

    private static readonly PictureGenerator Pictures = new();

    private static readonly Lazy<ResourceCatalogue> Catalogue = new(static () =>
        ResourceCatalogue.Load(Path.Combine(AppContext.BaseDirectory, "content", "art", "catalogue.json"), Pictures));

    private readonly Action<Scene>? before;
    private readonly Action<Scene>? extra;
    private readonly bool withSave;

    private MenuFixture(Action<Scene>? before, Action<Scene>? extra, bool withSave)
    {
        this.before = before;
        this.extra = extra;
        this.withSave = withSave;
    }

    /// <summary>A store as a previous run left it, with <paramref name="exp"/> experience.</summary>
    public static MemoryKeyValueStore Saved(int exp, int best = 0, int rampage = 0, int arc = 0, int final = 0) => Sessions.Store(
        ("bestScore", Text(best)), ("bestRampage", Text(rampage)), ("bestArc", Text(arc)), ("bestFinal", Text(final)),
        ("exp", Text(exp)), ("app_ver", saveloadClass.CurrentVersion));

    public static Runtime Start(
        Action<Scene>? extra = null,
        IKeyValueStore? store = null,
        Action? setRecords = null,
        Action<Scene>? before = null,
        bool withSave = true,
        IAdClient? ad = null,
        ulong seed = 7)
    {
        GameRecords.Reset();
        setRecords?.Invoke();
        var services = new Services();
        services.Add(new RunEvents());
        services.Add(new GameSettings { StoreLink = StoreLink, InterstitialId = AdUnit });
        if (ad is not null)
        {
            services.Add(ad);
        }

        var rt = new Runtime(new RuntimeSetup
        {
            Scenes = new MenuFixture(before, extra, withSave),
            Layers = new PhysicsLayers(),
            Store = store ?? new MemoryKeyValueStore(),
            Catalogue = Catalogue.Value,
            Pictures = Pictures,
            Seed = seed,
            Services = services,
        });
        rt.Boot(SceneMap.MainMenu);
        return rt;
    }

    /// <summary>A menu button named after its key, showing <see cref="StartPicture"/>, with a "char" readout "price_KEY" under it.</summary>
    public static GameObject Button(string key, Action<menu_button>? set = null, float x = 0)
    {
        var button = new GameObject(key);
        button.Position = new Vector3(x, 0, 0);
        button.AddComponent(new SpriteRenderer());
        button.AddComponent(new Collider { Size = new Vector2(1, 1), Trigger = true });
        var component = button.AddComponent(new menu_button { charType = key });
        set?.Invoke(component);

        var price = new GameObject("price_" + key);
        price.AddComponent(new TextLabel { Text = "?" });
        price.AddComponent(new menu_display { display_type = "char" });
        button.AddChild(price);
        return button;
    }

    /// <summary>Places buttons and gives each its start picture (the scene would set it).</summary>
    public static Action<Scene> Buttons(params string[] keys) => scene =>
    {
        foreach (var key in keys)
        {
            var button = Button(key);
            button.GetComponent<SpriteRenderer>()!.Sprite = scene.Runtime.Resources.LoadSprite(StartPicture);
            scene.Place(button);
        }
    };

    /// <summary>A readout label of <paramref name="key"/> showing "?" until it writes.</summary>
    public static GameObject Readout(string key)
    {
        var readout = new GameObject("readout_" + key);
        readout.AddComponent(new TextLabel { Text = "?" });
        readout.AddComponent(new menu_display { display_type = key });
        return readout;
    }

    public bool HasScene(int index) => index is >= 0 and < SceneMap.Count;

    public void Populate(Scene scene)
    {
        if (scene.Index != SceneMap.MainMenu)
        {
            return;
        }

        before?.Invoke(scene);
        if (withSave)
        {
            var camera = new GameObject("Main Camera");
            camera.Position = new Vector3(0, 0, -10);
            camera.AddComponent(new Camera());
            camera.AddComponent(new saveloadClass());
            scene.Place(camera);
        }

        extra?.Invoke(scene);
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
