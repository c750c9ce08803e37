/*
 * Guards the table that ties stage buttons to keyboard keys. One test compares the rows with the
 * key names found by reflection in the desktop program, and the other sends each listed key
 * through a running stage and counts what arrives at each button. Adding or renaming a button or
 * key means updating the expected list of buttons here and using a name the desktop sends.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
public sealed class ButtonKeysTests
{
    /// <summary>
    /// Counts calls instead of acting on them. The probe buttons carry no game_button, so no
    /// cooldown can swallow a press.
    /// </summary>
    private sealed class PressProbe : GameComponent
    {
        public int presses;
        public int releases;

        public override void on_press() => presses++;

        public override void on_release() => releases++;
    }

    /// <summary>The key names the desktop sends, read from the desktop program itself.</summary>
    private static HashSet<string> DesktopKeyNames()
    {
        // The type is looked up by its assembly-qualified name, so renaming it breaks this test
        // when it runs, not when it is built.
        var type = Type.GetType("Draxomel.Desktop.KeyNames, draxomel") ?? throw new InvalidOperationException("the desktop's key names have moved");
        var names = (System.Collections.IEnumerable)type.GetField("ByKey")!.GetValue(null)!;
        return names.Cast<object>().Select(static e => (string)e.GetType().GetProperty("Value")!.GetValue(e)!).ToHashSet();
    }

    [Fact]
    public void Every_stage_button_but_pos_has_keys_the_desktop_sends_and_a_label_and_no_key_serves_two_buttons()
    {
        Assert.Equal(
            ["left", "right", "jump", "atk1", "atk2", "atk3", "form", "pause", "back", "finalatk1", "finalatk2", "finalatk3", "finalatk4", "finalatk5"],
            ButtonKeys.Rows.Select(static r => r.Button));
        var sent = DesktopKeyNames();
        Assert.All(ButtonKeys.Rows, r =>
        {
            Assert.NotEmpty(r.Keys);
            Assert.All(r.Keys, k => Assert.Contains(k, sent));
            Assert.False(string.IsNullOrWhiteSpace(r.Label));
        });
        var keys = ButtonKeys.Rows.SelectMany(static r => r.Keys).ToList();
        // Ignores case when counting, so "L" on one button and "l" on another would clash.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Null(ButtonKeys.For("pos"));
    }

    [Fact]
    public void Each_key_presses_and_releases_its_own_button_and_no_other()
    {
        var rt = StageFixture.Start(extra: scene =>
        {
            foreach (var row in ButtonKeys.Rows)
            {
                var button = new GameObject(row.Button);
                button.AddComponent(new KeyBinding { Keys = [.. row.Keys] });
                button.AddComponent(new PressProbe());
                scene.Place(button);
            }
        });
        rt.Ticks(1);
        var probes = ButtonKeys.Rows.ToDictionary(static r => r.Button, r => rt.Obj(r.Button).GetComponent<PressProbe>()!);

        foreach (var row in ButtonKeys.Rows)
        {
            foreach (var key in row.Keys)
            {
                rt.KeyDown(key);
                rt.KeyUp(key);
            }

            // A button with two keys must show (2, 2) and the others (0, 0). The counts are then
            // reset so that the next row starts from zero.
            Assert.All(probes, p => Assert.Equal(p.Key == row.Button ? (row.Keys.Count, row.Keys.Count) : (0, 0), (p.Value.presses, p.Value.releases)));
            (probes[row.Button].presses, probes[row.Button].releases) = (0, 0);
        }
    }
}
