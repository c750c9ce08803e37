using System.Numerics;
using Color = Draxomel.Engine.Rendering.Color;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game;

/// <summary>
/// The base of every game component: the engine's callbacks under the game's names, and the
/// platform operations the logic calls, served by the engine.
/// </summary>
/// <remarks>
/// The callbacks are the engine's under the game's names (<see cref="on_start"/> is
/// <see cref="Component.OnStart"/>, and so on); when and in which order the engine calls them,
/// and when <c>remove_object</c> and <c>load_scene</c> take effect, is written once, on
/// <see cref="Component"/>.
/// </remarks>
public abstract class GameComponent : Component
{
    // The session's signal channel, found on the first signal; private, so neither the dump nor the state hash sees it.
    private GameSignals? signals;

    public virtual void on_start() { }

    public virtual void on_tick() { }

    public virtual void on_frame() { }

    public virtual void on_press() { }

    public virtual void on_release() { }

    public virtual void on_contact(GameObject other) { }

    protected sealed override void OnStart() => on_start();

    // A tick or frame visits only the types that override on_tick or on_frame.
    [ForwardsTo(nameof(on_tick))]
    protected sealed override void OnTick() => on_tick();

    [ForwardsTo(nameof(on_frame))]
    protected sealed override void OnFrame() => on_frame();

    protected sealed override void OnPress() => on_press();

    protected sealed override void OnRelease() => on_release();

    protected sealed override void OnContact(GameObject other) => on_contact(other);

    /// <summary>This component's own object.</summary>
    [NotState] public GameObject self => Object;

    // Scene objects and templates

    public GameObject? find_object(string name) => Runtime.Scene.Find(name);

    public GameObject spawn_copy(GameObject template, float x, float y, float z) => Runtime.SpawnCopy(template, new Vector3(x, y, z));

    /// <summary>An active copy of an object that may be switched off itself, without switching it on.</summary>
    public GameObject spawn_active_copy(GameObject template, float x, float y, float z) => Runtime.SpawnCopy(template, new Vector3(x, y, z), active: true);

    public void remove_object(GameObject obj) => Runtime.Remove(obj);

    public static void put_active(GameObject obj, bool active) => obj.SetActive(active);

    public static Vector3 position_of(GameObject obj) => obj.Position;

    public static void put_position(GameObject obj, Vector3 position) => obj.Position = position;

    public static void put_position(GameObject obj, float x, float y, float z) => obj.Position = new Vector3(x, y, z);

    public static Vector3 ScaleOf(GameObject obj) => obj.LocalScale;

    public static void put_scale(GameObject obj, Vector3 scale) => obj.LocalScale = scale;

    public static void put_scale(GameObject obj, float x, float y, float z) => obj.LocalScale = new Vector3(x, y, z);

    public static T? component_in_parent<T>(GameObject obj)
        where T : class => obj.GetComponentInParent<T>();

    public static T? ComponentOf<T>(GameObject obj)
        where T : class => obj.GetComponent<T>();

    // Sprites

    public Texture? load_texture(string name) => Runtime.Resources.LoadTexture(name);

    public Sprite? make_sprite(Texture? texture, int width, int height) => Runtime.Resources.MakeSprite(texture, width, height);

    public Sprite? load_sprite(string name) => Runtime.Resources.LoadSprite(name);

    public static void put_sprite(GameObject? obj, Sprite? sprite)
    {
        if (obj?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = sprite;
        }
    }

    public static void put_flip_x(GameObject obj, bool flip)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } r)
        {
            r.FlipX = flip;
        }
    }

    public static bool flip_x_of(GameObject obj) => obj.GetComponent<SpriteRenderer>()?.FlipX ?? false;

    public static void put_tint(GameObject obj, Color tint)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Tint = tint;
        }
    }

    // Physics

    public static Vector2 velocity_of(GameObject obj) => obj.GetComponent<Rigidbody>()?.Velocity ?? Vector2.Zero;

    public static void put_velocity(GameObject obj, Vector2 velocity)
    {
        if (obj.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = velocity;
        }
    }

    public static void put_velocity(GameObject obj, float h, float v) => put_velocity(obj, new Vector2(h, v));

    public int layer_id(string name) => Runtime.Layers.IdOf(name);

    public static int layer_of(GameObject obj) => obj.Layer;

    public static void put_layer(GameObject obj, int layer) => obj.Layer = layer;

    // Animation and labels

    public static bool anim_flag_of(GameObject obj, string flag) => obj.GetComponent<Animator>()?.GetBool(flag) ?? false;

    public static void put_anim_flag(GameObject obj, string flag, bool value) => obj.GetComponent<Animator>()?.SetBool(flag, value);

    public static bool anim_state_is(GameObject obj, string state) => obj.GetComponent<Animator>()?.IsInState(state) ?? false;

    public static void put_label(GameObject obj, string text)
    {
        if (obj.GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
        }
    }

    public static void put_view_size(GameObject obj, float size)
    {
        if (obj.GetComponent<Camera>() is { } cam)
        {
            cam.ViewSize = size;
        }
    }

    public static float ViewSizeOf(GameObject obj) => obj.GetComponent<Camera>()?.ViewSize ?? 0;

    // Chance, store, scenes, time, screen, log

    /// <summary>A uniform integer with min ≤ r &lt; max, from the run's one seeded generator.</summary>
    public int random_range(int min, int max) => Runtime.Random.Range(min, max);

    public string store_read(string key) => Runtime.Store.Read(key);

    public void store_write(string key, string value) => Runtime.Store.Write(key, value);

    public bool store_has(string key) => Runtime.Store.Has(key);

    public void load_scene(int index) => Runtime.LoadScene(index);

    public void quit_app() => Runtime.Quit();

    public float time_scale() => Runtime.TimeScale;

    public void put_time_scale(float scale)
    {
        var was = Runtime.TimeScale;
        Runtime.TimeScale = scale;
        var now = Runtime.TimeScale;
        if (now != was)
        {
            signal(now == 0 ? GameSignalKind.Paused : GameSignalKind.Resumed, position_of(self));
        }
    }

    public int screen_width() => Runtime.ScreenWidth;

    public int screen_height() => Runtime.ScreenHeight;

    public void log_line(string line) => Runtime.Log.Debug(line);

    /// <summary>Starts a task of this component; its first step runs at once.</summary>
    public void StartTask(IEnumerator<Wait> task) => Runtime.StartTask(this, task);

    public static Wait WaitSeconds(double seconds) => Wait.Seconds(seconds);

    public static Wait WaitEndOfFrame() => Wait.EndOfFrame;

    // Signals: what happened, told to those outside the rules

    /// <summary>Tells the session's listeners that <paramref name="kind"/> happened at <paramref name="at"/>; play goes on as if nobody heard.</summary>
    protected void signal(GameSignalKind kind, Vector3 at, int detail = 0, string key = "", GameObject? subject = null)
    {
        // Kept once found: a rapid-fire burst signals every other tick. A copy shares its template's runtime, and so its channel.
        var channel = signals ??= Runtime.Services.Get<GameSignals>();
        channel?.Publish(new GameSignal(kind, new Vector2(at.X, at.Y), detail, key, subject));
    }

    /// <summary>A projectile left from <paramref name="at"/>.</summary>
    protected void signal(ShotKind shot, Vector3 at) => signal(GameSignalKind.Shot, at, (int)shot);

    // Outside services

    /// <summary>The game's settings (store link, ad unit), as the host gave them.</summary>
    public GameSettings Settings() => Runtime.Services.Get<GameSettings>() ?? new GameSettings();

    public void share_text(string subject, string text)
    {
        Runtime.Services.Get<RunEvents>()?.Add("share", text, subject);
        signal(GameSignalKind.Share, position_of(self), key: text);
        Runtime.Services.Get<IShareSheet>()?.Share(subject, text);
    }

    /// <summary>The advertising client the host provides, if any.</summary>
    public IAdClient? AdClient() => Runtime.Services.Get<IAdClient>();

    public void ad_init(IAdClient? ad)
    {
        Runtime.Services.Get<RunEvents>()?.Add("ad_init", "");
        ad?.Init();
    }

    public void ad_load(IAdClient? ad, string adUnitId)
    {
        Runtime.Services.Get<RunEvents>()?.Add("ad_load", adUnitId);
        ad?.Load(adUnitId);
    }

    public static bool ad_ready(IAdClient? ad) => ad?.Ready ?? false;

    public void ad_show(IAdClient? ad)
    {
        Runtime.Services.Get<RunEvents>()?.Add("ad_show", "");
        ad?.Show();
    }
}
