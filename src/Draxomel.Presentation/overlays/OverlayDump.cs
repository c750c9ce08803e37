using System.Text.Json;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// The "presentation" section of a run's dump: the overlays showing, topmost first, by kind and
/// texts. What shows is never part of the state hash: it is the host's, not the game's.
/// </summary>
public static class OverlayDump
{
    /// <param name="more">Writes the flow's own members of the section after the overlays (a demo playing).</param>
    public static void Write(Utf8JsonWriter w, OverlayStack stack, Action<Utf8JsonWriter>? more = null)
    {
        stack.Refresh();
        w.WriteStartObject("presentation");
        w.WriteBoolean("holdsGame", stack.HoldsGame);
        w.WriteStartArray("overlays");
        foreach (var o in stack.Showing)
        {
            w.WriteStartObject();
            w.WriteString("kind", o.Kind.ToString());
            w.WriteBoolean("holdsGame", o.HoldsGame);
            w.WriteStartArray("texts");
            foreach (var t in o.Texts)
            {
                w.WriteStringValue(t.Text);
            }

            w.WriteEndArray();
            w.WriteStartArray("buttons");
            foreach (var b in o.Buttons)
            {
                w.WriteStringValue(b.Name);
            }

            w.WriteEndArray();
            if (o.Focused >= 0)
            {
                w.WriteString("focused", o.Buttons[o.Focused].Name);
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
        more?.Invoke(w);
        w.WriteEndObject();
    }
}
