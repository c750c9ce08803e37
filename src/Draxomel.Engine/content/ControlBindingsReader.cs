/*
 * Builds ControlBindings from a parsed bindings tree. Both button sections are read first into one
 * list, because the controls lines are then looked up in it and may take their key text from the
 * buttons they name. Binding and Line each turn one node into one entry, and a missing, unknown or
 * contradictory part is thrown as an error at the node concerned.
 */
using Draxomel.Engine.Input;

namespace Draxomel.Engine.Content;

/// <summary>
/// Reads bindings.json: { "stage": { name: binding }, "menu": { name: binding }, "lines": [ line ] },
/// a binding { "keys": [key], "label": text, "pad": { padButton: key } } and a line
/// { "does": text, "buttons": [name] or "keys": text, "pad": text }.
/// </summary>
internal static class ControlBindingsReader
{
    public static ControlBindings Read(ContentNode node)
    {
        node.Expect("stage", "menu", "lines");
        var buttons = new List<ButtonBinding>();
        // Shared by both sections, so "stage" and "menu" cannot bind the same name; a repeat
        // within one section is already rejected when the file is parsed.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (section, inMenus) in new[] { ("stage", false), ("menu", true) })
        {
            if (node[section] is not { } group)
            {
                continue;
            }

            // Properties is empty for a node that is not an object, so without this check a
            // section written as an array would pass as one with no bindings.
            if (group.Kind != ContentNodeKind.Object)
            {
                throw group.Error($"\"{section}\" is an object of button name: {{ \"keys\", \"label\", \"pad\" }}.");
            }

            foreach (var (name, body) in group.Properties)
            {
                if (!seen.Add(name))
                {
                    throw body.Error($"a second binding is named \"{name}\".");
                }

                buttons.Add(Binding(name, inMenus, body));
            }
        }

        var lines = new List<ControlLine>();
        foreach (var line in node["lines"]?.AsArray() ?? [])
        {
            lines.Add(Line(line, buttons));
        }

        return new ControlBindings(buttons, lines);
    }

    private static ButtonBinding Binding(string name, bool inMenus, ContentNode body)
    {
        body.Expect("keys", "label", "pad");
        var keys = (body["keys"] ?? throw body.Error($"binding \"{name}\" needs its \"keys\".")).AsArray().Select(static k => k.AsString()).ToList();
        if (keys.Count == 0)
        {
            throw body.Error($"binding \"{name}\" needs at least one key.");
        }

        var label = (body["label"] ?? throw body.Error($"binding \"{name}\" needs the \"label\" its button shows.")).AsString();
        var pad = new List<PadPress>();
        if (body["pad"] is { } p)
        {
            p.Expect([.. ControlBindings.PadButtonNames]);
            foreach (var (button, key) in p.Properties)
            {
                // A pad button acts as one of the binding's own keys: with keys Z and Enter, a pad
                // entry of X is an error. The comparison is case-sensitive. AsString has checked
                // the kind here, so Text is not null below.
                if (!keys.Contains(key.AsString(), StringComparer.Ordinal))
                {
                    throw key.Error($"the pad presses \"{name}\" as one of its keys ({string.Join(", ", keys)}), not \"{key.Text}\".");
                }

                pad.Add(new PadPress(button, key.Text!));
            }
        }

        return new ButtonBinding(name, inMenus, keys, label, pad);
    }

    private static ControlLine Line(ContentNode line, List<ButtonBinding> buttons)
    {
        line.Expect("does", "buttons", "keys", "pad");
        var does = (line["does"] ?? throw line.Error("a line says what it \"does\".")).AsString();
        var pad = line["pad"]?.AsString() ?? "-";
        // A line takes one of two forms. With "buttons", each name must match a binding from
        // either section and LineKeys makes the key text from those bindings, in the order the
        // line lists them. Otherwise "keys" gives the text as it stands and the list of button
        // names is empty. Giving both is an error, as is giving neither.
        if (line["buttons"] is { } names)
        {
            if (line["keys"] is { } k)
            {
                throw k.Error("a line with \"buttons\" shows their keys: it has no \"keys\" of its own.");
            }

            var bound = new List<ButtonBinding>();
            foreach (var n in names.AsArray())
            {
                bound.Add(buttons.Find(b => b.Name == n.AsString()) ?? throw n.Error($"no binding is named \"{n.Text}\"."));
            }

            var keys = ControlBindings.LineKeys(bound);
            return new ControlLine(does, [.. bound.Select(static b => b.Name)], keys, pad);
        }

        var text = (line["keys"] ?? throw line.Error("a line needs its \"buttons\" or the \"keys\" it tells.")).AsString();
        return new ControlLine(does, [], text, pad);
    }
}
