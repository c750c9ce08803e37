using System.Text;
using Draxomel.Engine.Input;

namespace Draxomel.Presentation.Settings;

/// <summary>
/// The player's own keys and pad buttons, by binding name: what they press instead of what the
/// content binds. Applied to the content's bindings before a scene is built, so the scenes' keys,
/// the pad and the controls panel all follow one source.
/// </summary>
/// <remarks>
/// As text (the command line, a recording's start line) a remap is <c>name:Key+Key,name:Key</c>:
/// no spaces and no <c>=</c>, so it travels as one start option.
/// </remarks>
public sealed class KeyRemaps
{
    private readonly SortedDictionary<string, IReadOnlyList<string>> keys;
    private readonly SortedDictionary<string, IReadOnlyList<string>> pad;

    public KeyRemaps(IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> keys, IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> pad)
    {
        this.keys = new(keys.ToDictionary(static p => p.Key, static p => p.Value, StringComparer.Ordinal), StringComparer.Ordinal);
        this.pad = new(pad.ToDictionary(static p => p.Key, static p => p.Value, StringComparer.Ordinal), StringComparer.Ordinal);
    }

    public static KeyRemaps None { get; } = new([], []);

    public IReadOnlyDictionary<string, IReadOnlyList<string>> Keys => keys;

    public IReadOnlyDictionary<string, IReadOnlyList<string>> Pad => pad;

    public bool IsEmpty => keys.Count == 0 && pad.Count == 0;

    public ControlBindings Apply(ControlBindings content) => content.Remapped(keys, pad);

    public KeyRemaps WithKeys(string binding, IReadOnlyList<string> newKeys) =>
        new(keys.Where(p => p.Key != binding).Append(new(binding, newKeys)), pad);

    public KeyRemaps WithPad(string binding, IReadOnlyList<string> buttons) =>
        new(keys, pad.Where(p => p.Key != binding).Append(new(binding, buttons)));

    /// <summary>The keys as text, or null when none is remapped.</summary>
    public string? KeysText() => Text(keys);

    public string? PadText() => Text(pad);

    /// <summary>Reads <c>name:Key+Key,...</c>; names and keys are checked against the content when it loads.</summary>
    /// <exception cref="FormatException">The text is not of that shape.</exception>
    public static IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>> ParseText(string text)
    {
        var list = new List<KeyValuePair<string, IReadOnlyList<string>>>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = part.IndexOf(':', StringComparison.Ordinal);
            var names = colon > 0 ? part[(colon + 1)..].Split('+') : [];
            if (colon <= 0 || names.Length == 0 || names.Any(static n => n.Length == 0))
            {
                throw new FormatException($"\"{part}\" is not binding:Key or binding:Key+Key.");
            }

            list.Add(new(part[..colon], names));
        }

        return list;
    }

    /// <summary>The first remap that names no binding, a key no device has, or no pad button; null when all fit.</summary>
    public string? Problem(ControlBindings content, IReadOnlySet<string> keyNames)
    {
        foreach (var (name, list) in keys)
        {
            if (content.Find(name) is null)
            {
                return $"no button is bound as \"{name}\" (the bindings are {string.Join(", ", content.Buttons.Select(static b => b.Name))}).";
            }

            if (list.FirstOrDefault(k => !keyNames.Contains(k)) is { } bad)
            {
                return $"\"{name}\" cannot be pressed with \"{bad}\": no key is named so.";
            }
        }

        foreach (var (name, list) in pad)
        {
            if (content.Find(name) is null)
            {
                return $"no button is bound as \"{name}\" (the bindings are {string.Join(", ", content.Buttons.Select(static b => b.Name))}).";
            }

            if (list.FirstOrDefault(b => !ControlBindings.PadButtonNames.Contains(b)) is { } bad)
            {
                return $"\"{name}\" cannot be pressed with the pad's \"{bad}\" (the pad's buttons are {string.Join(", ", ControlBindings.PadButtonNames)}).";
            }
        }

        return null;
    }

    private static string? Text(SortedDictionary<string, IReadOnlyList<string>> map)
    {
        if (map.Count == 0)
        {
            return null;
        }

        var b = new StringBuilder();
        foreach (var (name, list) in map)
        {
            b.Append(b.Length == 0 ? "" : ",").Append(name).Append(':').AppendJoin('+', list);
        }

        return b.ToString();
    }
}
