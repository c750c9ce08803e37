/*
 * Turns the parsed tree of one animator controller file into an AnimatorController in a single
 * pass: states, then transitions, then the default state, which can fall back on the states
 * already read. A value of the wrong shape is reported at its own node, while a FormatException
 * from the AnimatorController constructor is reported at the root node's line.
 */
using Draxomel.Engine.Animation;

namespace Draxomel.Engine.Content;

/// <summary>
/// Reads an animator controller file: { "name", "parameters": [...], "default": state,
/// "states": [{ "name", "length", "loop", "frames" }], "transitions": [{ "from" (omit: any state),
/// "to", "when": { parameter: bool }, "exitTime" }] }.
/// </summary>
internal static class AnimatorControllerReader
{
    public static AnimatorController Read(ContentNode node)
    {
        node.Expect("name", "parameters", "default", "states", "transitions");
        var name = (node["name"] ?? throw node.Error("a controller needs a \"name\".")).AsString();
        var parameters = node["parameters"]?.AsArray().Select(static p => p.AsString()).ToList() ?? [];
        var states = new List<AnimatorState>();
        foreach (var s in (node["states"] ?? throw node.Error("a controller needs \"states\".")).AsArray())
        {
            s.Expect("name", "length", "loop", "frames");
            // Omitted members give a state of length 1 that loops and has no frames. A member
            // written as null is not omitted: it is a node of kind Null, and its As call throws.
            states.Add(new AnimatorState(
                (s["name"] ?? throw s.Error("a state needs a \"name\".")).AsString(),
                (float)(s["length"]?.AsNumber() ?? 1),
                s["loop"]?.AsBool() ?? true,
                s["frames"]?.AsArray().Select(static f => f.AsString()).ToList() ?? []));
        }

        var transitions = new List<AnimatorTransition>();
        foreach (var t in node["transitions"]?.AsArray() ?? [])
        {
            t.Expect("from", "to", "when", "exitTime");
            var conditions = t["when"]?.Properties.Select(static p => new AnimatorCondition(p.Key, p.Value.AsBool())).ToList() ?? [];
            // A missing "from" or "exitTime" is passed on as null, so no exit time stays distinct
            // from an exit time of 0.
            transitions.Add(new AnimatorTransition(
                t["from"]?.AsString(),
                (t["to"] ?? throw t.Error("a transition needs \"to\".")).AsString(),
                conditions,
                t["exitTime"] is { } e ? (float)e.AsNumber() : null));
        }

        // Without "default" the first state in file order is taken, so reordering the states of
        // such a file changes its default.
        var defaultState = node["default"]?.AsString() ?? (states.Count > 0 ? states[0].Name : throw node.Error("a controller needs at least one state."));
        try
        {
            return new AnimatorController(name, parameters, states, transitions, defaultState);
        }
        catch (FormatException ex)
        {
            throw node.Error(ex.Message);
        }
    }
}
