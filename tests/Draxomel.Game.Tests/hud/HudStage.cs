using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

/// <summary>Stage buttons and readouts as content makes them, and the steps a test drives them with.</summary>
internal static class HudStage
{
    /// <summary>The interface layer: it collides with nothing.</summary>
    public const int UiLayer = 5;

    private static readonly string[] HudComponents = ["game_button", "game_display", "game_ui", "game_effect"];

    /// <summary>A button named after its key, with a trigger collider and, if it has keys, their binding and label.</summary>
    public static GameObject Button(string key, float x = 0, float y = 2, Action<game_button>? set = null)
    {
        var button = new GameObject(key) { Layer = UiLayer };
        button.Position = new Vector3(x, y, 0);
        button.LocalScale = new Vector3(2, 2, 1);
        button.AddComponent(new Collider { Size = new Vector2(0.5f, 0.5f), Trigger = true });
        var component = button.AddComponent(new game_button { button_type = key });
        set?.Invoke(component);
        if (ShippedBindings.StageButton(key) is { } row)
        {
            button.AddComponent(new KeyBinding { Keys = [.. row.Keys] });
            var label = new GameObject(key + "_key");
            label.AddComponent(new TextLabel { Text = row.Label });
            button.AddChild(label);
        }

        return button;
    }

    /// <summary>A readout label of <paramref name="key"/> showing "?" until it writes.</summary>
    public static GameObject Readout(string key)
    {
        var readout = new GameObject("readout_" + key);
        readout.AddComponent(new TextLabel { Text = "?" });
        readout.AddComponent(new game_display { display_type = key });
        return readout;
    }

    /// <summary>Runs the start ticks during which every button ignores presses.</summary>
    public static void PastStartCooldown(this Runtime rt) => rt.Ticks(20);

    public static GameObject Obj(this Runtime rt, string name) =>
        rt.Scene.Find(name) ?? throw new InvalidOperationException($"no active object {name}");

    public static game_user Player(this Runtime rt) => rt.Obj("user").GetComponent<game_user>()!;

    public static GameObject Body(this Runtime rt) => rt.Obj("user_main");

    public static game_button ButtonOf(this Runtime rt, string name) => rt.Obj(name).GetComponent<game_button>()!;

    public static bool Flag(this Runtime rt, string flag) => rt.Obj("user").GetComponent<Animator>()!.GetBool(flag);

    public static void SetFlag(this Runtime rt, string flag, bool value) => rt.Obj("user").GetComponent<Animator>()!.SetBool(flag, value);

    public static string Text(this Runtime rt, string name) => rt.Obj(name).GetComponent<TextLabel>()!.Text;

    /// <summary>No hud component has thrown, apart from the stand-ins of the player's moves it calls.</summary>
    public static void AssertNoHudErrors(this Runtime rt) =>
        Assert.DoesNotContain(rt.Log.Warnings, static w =>
            HudComponents.Any(c => w.Contains($": {c} ", StringComparison.Ordinal))
            && w.Contains(" threw ", StringComparison.Ordinal)
            && !w.Contains("NotImplementedException", StringComparison.Ordinal));
}
