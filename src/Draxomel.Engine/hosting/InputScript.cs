using System.Globalization;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Scripted input: lines "&lt;tick&gt; press &lt;object name&gt;" and "&lt;tick&gt; release &lt;object name&gt;",
/// which reach the object directly, and "&lt;tick&gt; keydown &lt;key&gt;" and "&lt;tick&gt; keyup &lt;key&gt;",
/// which go as the keyboard's keys do (through the host's <see cref="IKeyInput"/>); blank lines
/// and lines starting with # are skipped. The tick is the host's step, which is the tick count
/// while time runs at normal speed (a paused game keeps stepping).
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

    /// <param name="keys">The key names a key line may give; null takes any.</param>
    public static InputScript Parse(string text, string file, IReadOnlySet<string>? keys = null)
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
                || parts[1] is not ("press" or "release" or "keydown" or "keyup"))
            {
                throw new FormatException($"{file}:{lineNo}: expected \"<tick> press <object name>\", \"<tick> release <object name>\", \"<tick> keydown <key>\" or \"<tick> keyup <key>\", got \"{MessageText.Excerpt(line)}\".");
            }

            var isKey = parts[1] is "keydown" or "keyup";
            var name = parts[2].Trim();
            if (isKey && keys is not null && !keys.Contains(name))
            {
                throw new FormatException($"{file}:{lineNo}: no key is named \"{MessageText.Excerpt(name)}\" (keys are named as the bindings name them: A, Space, Left, Escape, Backspace, 1, ...).");
            }

            result.Add(new ScriptAction(step, parts[1] is "press" or "keydown", name, isKey));
        }

        return new InputScript(result);
    }

    /// <summary>
    /// Delivers every action due at <paramref name="step"/>: a press or release to the named
    /// active object, a key to <paramref name="keys"/> (or straight to the runtime's bindings
    /// when there is none).
    /// </summary>
    public void Deliver(Runtime runtime, long step, IKeyInput? keys = null)
    {
        while (next < actions.Count && actions[next].Step <= step)
        {
            var a = actions[next++];
            if (a.IsKey)
            {
                DeliverKey(runtime, a, keys);
                continue;
            }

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

        keys?.EndInput();
    }

    private static void DeliverKey(Runtime runtime, ScriptAction a, IKeyInput? keys)
    {
        if (keys is not null)
        {
            keys.Key(a.ObjectName, a.Press);
        }
        else if (a.Press)
        {
            runtime.KeyDown(a.ObjectName);
        }
        else
        {
            runtime.KeyUp(a.ObjectName);
        }
    }
}
