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

    /// <summary>
    /// These bindings with the player's own keys and pad buttons put in place of the content's,
    /// before any scene is built from them: the scenes' keys, the buttons' labels, the pad and
    /// the controls panel all follow. A binding not named keeps its own.
    /// </summary>
    /// <param name="keys">By binding name, the keys that press it instead of its own.</param>
    /// <param name="pad">By binding name, the pad buttons that press it instead of its own; each presses as its first key.</param>
    public ControlBindings Remapped(IReadOnlyDictionary<string, IReadOnlyList<string>> keys, IReadOnlyDictionary<string, IReadOnlyList<string>> pad)
    {
        if (keys.Count == 0 && pad.Count == 0)
        {
            return this;
        }

        var buttons = new List<ButtonBinding>(Buttons.Count);
        foreach (var b in Buttons)
        {
            var newKeys = keys.TryGetValue(b.Name, out var k) && k.Count > 0 ? k : b.Keys;
            var label = ReferenceEquals(newKeys, b.Keys) ? b.Label : KeyText(newKeys[0]);
            List<PadPress> presses;
            if (pad.TryGetValue(b.Name, out var own))
            {
                presses = [.. own.Select(p => new PadPress(p, newKeys[0]))];
            }
            else
            {
                // A pad button pressing as a key the player took away presses as the binding's first one.
                presses = [.. b.Pad.Select(p => newKeys.Contains(p.Key, StringComparer.Ordinal) ? p : p with { Key = newKeys[0] })];
            }

            buttons.Add(b with { Keys = newKeys, Label = label, Pad = presses });
        }

        var lines = Lines.Select(l => l.Buttons.Count == 0 ? l : l with { Keys = LineKeys(l.Buttons.Select(n => buttons.Find(b => b.Name == n)!)) });
        return new ControlBindings(buttons, lines);
    }

    /// <summary>What a controls panel line says for its buttons' keys.</summary>
    public static string LineKeys(IEnumerable<ButtonBinding> buttons) =>
        string.Join(", ", buttons.Select(static b => string.Join(" / ", b.Keys.Select(KeyText))));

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
