namespace Draxomel.Engine.Input;

/// <summary>
/// The one declaration of what presses the on-screen buttons: each button's keys, the label it
/// shows, the pad buttons that press it, and the lines of the controls panel that tell them.
/// Content binds a button with <c>"Keys": { "binding": name }</c> and labels it with
/// <c>"Text": { "binding": name }</c>; the window's pad and panel read the same declaration.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>The pad buttons a binding may name, as on an Xbox-style pad.</summary>
    public static readonly IReadOnlyList<string> PadButtonNames =
        ["Up", "Down", "Left", "Right", "A", "B", "X", "Y", "LeftShoulder", "RightShoulder", "LeftTrigger", "RightTrigger", "Back", "Start"];

    private readonly Dictionary<string, ButtonBinding> byName = new(StringComparer.Ordinal);

    public ControlBindings(IEnumerable<ButtonBinding> buttons, IEnumerable<ControlLine> lines)
    {
        Buttons = [.. buttons];
        foreach (var b in Buttons)
        {
            if (!byName.TryAdd(b.Name, b))
            {
                throw new ArgumentException($"two bindings are named \"{b.Name}\".", nameof(buttons));
            }
        }

        Lines = [.. lines];
    }

    public static ControlBindings Empty { get; } = new([], []);

    /// <summary>Every binding in declaration order: the stage's, then the menus'.</summary>
    public IReadOnlyList<ButtonBinding> Buttons { get; }

    /// <summary>The controls panel, line by line.</summary>
    public IReadOnlyList<ControlLine> Lines { get; }

    public ButtonBinding? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>How a key is written for the player: its name, but "Esc" for Escape.</summary>
    public static string KeyText(string key) => key == "Escape" ? "Esc" : key;
}

/// <param name="InMenus">The pad presses it in menus (a scene with focusable buttons) rather than in stages.</param>
/// <param name="Pad">Each pad button that presses it, with the key of <paramref name="Keys"/> it presses as.</param>
public sealed record ButtonBinding(string Name, bool InMenus, IReadOnlyList<string> Keys, string Label, IReadOnlyList<PadPress> Pad);

/// <summary>A pad button that presses as <paramref name="Key"/> does.</summary>
public readonly record struct PadPress(string Button, string Key);

/// <summary>
/// One line of the controls panel: what it does, its keys (those of its buttons, or a text for
/// what no button stands for) and its pad buttons as the player reads them.
/// </summary>
public sealed record ControlLine(string Does, IReadOnlyList<string> Buttons, string Keys, string Pad);
