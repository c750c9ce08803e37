using System.Globalization;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Scripted input: lines "&lt;tick&gt; press &lt;object name&gt;" and "&lt;tick&gt; release &lt;object name&gt;";
/// blank lines and lines starting with # are skipped. The tick is the host's step, which is the
/// tick count while time runs at normal speed (a paused game keeps stepping).
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptAction> actions;
    private int next;

    public InputScript(IEnumerable<ScriptAction> actions)
    {
        this.actions = [.. actions.OrderBy(static a => a.Step)];
    }

    public IReadOnlyList<ScriptAction> Actions => actions;

    /// <summary>The largest script read: a line a tick for hours of play.</summary>
    public const long MaxFileBytes = 16L << 20;

    public static InputScript Parse(string text, string file)
    {
        var result = new List<ScriptAction>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var step)
                || parts[1] is not ("press" or "release"))
            {
                throw new FormatException($"{file}:{lineNo}: expected \"<tick> press <object name>\" or \"<tick> release <object name>\", got \"{MessageText.Excerpt(line)}\".");
            }

            result.Add(new ScriptAction(step, parts[1] == "press", parts[2].Trim()));
        }

        return new InputScript(result);
    }

    /// <summary>Delivers every action due at <paramref name="step"/> to the named active object.</summary>
    public void Deliver(Runtime runtime, long step)
    {
        while (next < actions.Count && actions[next].Step <= step)
        {
            var a = actions[next++];
            var target = runtime.Scene.Find(a.ObjectName);
            if (target is null)
            {
                runtime.Log.Warn($"Script step {a.Step}: no active object is named \"{a.ObjectName}\".");
                continue;
            }

            if (a.Press)
            {
                runtime.Press(target);
            }
            else
            {
                runtime.Release(target);
            }
        }
    }
}
