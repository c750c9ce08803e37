using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Input;

namespace Draxomel.Presentation.Buttons;

/// <summary>
/// How a stage's on-screen buttons look this frame, decided without writing to the scene (the
/// state and its hash stay the rules'): an attack button wears the icon of the attack kind it is
/// bound to now, so a form change changes it; a key label names the button's pad button while a
/// pad is in hand; and every button fades to a third while the keys or a pad are used, coming
/// back as soon as the mouse moves. While the round is paused its spots are what the pause
/// panel is there for, and one of them sits where the form button does: every button but pause
/// and back (resuming and leaving) stands further back then, whatever was used last, so that the
/// spots read at a glance. A faded button still takes clicks. The window draws its draw list
/// through <see cref="Dress"/>.
/// </summary>
public sealed class ButtonFaces
{
    /// <summary>How opaque the buttons are while the hands are on the keys or a pad.</summary>
    public const float FadedOpacity = 0.33f;

    /// <summary>How opaque the buttons other than pause and back are while the round is paused.</summary>
    public const float PausedOpacity = 0.15f;

    private readonly Runtime runtime;
    private readonly InputPath path;
    private readonly List<Face> faces = [];
    private readonly Dictionary<Component, int> partOf = [];
    private readonly Dictionary<string, Sprite?> icons = new(StringComparer.Ordinal);
    private Scene? scene;

    public ButtonFaces(Runtime runtime, InputPath path)
    {
        this.runtime = runtime;
        this.path = path;
    }

    /// <summary>Whether the buttons stand aside now.</summary>
    public bool Faded => path.LastDevice is InputDevice.Keyboard or InputDevice.Pad;

    /// <summary>The picture an attack button bound to <paramref name="kind"/> wears; null for a key that is no attack kind.</summary>
    public static string? IconOf(string kind) => kind switch
    {
        "shoot" or "shoot2" or "kick" or "shoot3" or "def" => "button_" + kind,
        _ => null,
    };

    /// <summary>How a pad button is written on a small key label: the shoulders and triggers as LB, RT, the d-pad as arrows of the font.</summary>
    public static string PadText(string button) => button switch
    {
        "LeftShoulder" => "LB",
        "RightShoulder" => "RB",
        "LeftTrigger" => "LT",
        "RightTrigger" => "RT",
        "Left" => "<",
        "Right" => ">",
        "Up" => "^",
        "Down" => "v",
        _ => button,
    };

    /// <summary>Learns the buttons of a newly loaded scene; call once a frame before drawing.</summary>
    public void Observe()
    {
        if (!runtime.HasScene)
        {
            scene = null;
            faces.Clear();
            partOf.Clear();
            return;
        }

        if (ReferenceEquals(scene, runtime.Scene))
        {
            return;
        }

        scene = runtime.Scene;
        faces.Clear();
        partOf.Clear();
        var bindings = runtime.Services.Get<ControlBindings>() ?? ControlBindings.Empty;
        foreach (var o in scene.Objects)
        {
            // The pause panel's round spots are the panel's point: they stay as they are.
            if (o.GetComponent<game_button>() is not { } button || button.button_type == "pos")
            {
                continue;
            }

            var binding = BindingOf(bindings, o.GetComponent<KeyBinding>());
            SpriteRenderer? icon = null;
            TextLabel? keyLabel = null;
            foreach (var node in o.SelfAndDescendants())
            {
                foreach (var c in node.Components)
                {
                    if (c is SpriteRenderer or TextLabel)
                    {
                        partOf[c] = faces.Count;
                    }

                    icon ??= c as SpriteRenderer;
                    if (c is TextLabel label && binding is not null && label.Text == binding.Label)
                    {
                        keyLabel ??= label;
                    }
                }
            }

            faces.Add(new Face(button, icon, keyLabel, PadLabel(binding)));
        }
    }

    /// <summary>The item as it is drawn this frame: another icon, the pad's label, faded.</summary>
    public DrawItem Dress(in DrawItem item)
    {
        if (faces.Count == 0 || item.Source is not { } source || !partOf.TryGetValue(source, out var at))
        {
            return item;
        }

        var face = faces[at];
        var dressed = item;
        if (ReferenceEquals(source, face.Icon) && IconOf(face.Button.button_type) is { } name && Icon(name) is { } sprite)
        {
            dressed = dressed with { Sprite = sprite };
        }
        else if (ReferenceEquals(source, face.KeyLabel) && face.PadLabel is { } pad && path.LastDevice == InputDevice.Pad)
        {
            dressed = dressed with { Text = pad };
        }

        var opacity = Paused && face.Button.button_type is not ("pause" or "back") ? PausedOpacity : Faded ? FadedOpacity : 1;
        return opacity < 1 ? dressed with { Color = dressed.Color with { A = dressed.Color.A * opacity } } : dressed;
    }

    // The game's own pause stops its time.
    private bool Paused => runtime.HasScene && runtime.TimeScale == 0;

    private Sprite? Icon(string name)
    {
        if (!icons.TryGetValue(name, out var sprite))
        {
            sprite = runtime.Resources.LoadSprite(name);
            icons[name] = sprite;
        }

        return sprite;
    }

    // The scene binds a button with its binding's keys: the binding with exactly those keys is its own.
    private static ButtonBinding? BindingOf(ControlBindings bindings, KeyBinding? bound)
    {
        if (bound is null)
        {
            return null;
        }

        foreach (var b in bindings.Buttons)
        {
            if (!b.InMenus && b.Keys.SequenceEqual(bound.Keys, StringComparer.Ordinal))
            {
                return b;
            }
        }

        return null;
    }

    // A face button reads better than a d-pad arrow: the jump shows A, not ^.
    private static string? PadLabel(ButtonBinding? binding)
    {
        if (binding is null || binding.Pad.Count == 0)
        {
            return null;
        }

        foreach (var p in binding.Pad)
        {
            if (p.Button is not ("Up" or "Down" or "Left" or "Right"))
            {
                return PadText(p.Button);
            }
        }

        return PadText(binding.Pad[0].Button);
    }

    private readonly record struct Face(game_button Button, SpriteRenderer? Icon, TextLabel? KeyLabel, string? PadLabel);
}
