/*
 * Checks the bindings in four ways: as plain data, as the keys and labels that loaded scenes
 * carry, as key events sent through a runtime, and as the tables in the README. DesktopKeyNames
 * reads the desktop's own names by reflection, and press_probe counts the events that reach an
 * object. Table and Names turn README markdown into cells and backticked names. The README test
 * loads content and README from the same checkout, while the other three go through
 * ShippedBindings.
 */
using System.Text.RegularExpressions;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

/// <summary>The shipped bindings (content/bindings.json) against the desktop's key names and the scenes that use them.</summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class BindingsTests
{
    /// <summary>
    /// Takes the place of a game button, so a test sees only which key events arrived and how
    /// often.
    /// </summary>
    private sealed class press_probe : GameComponent
    {
        public int presses;
        public int releases;

        public override void on_press() => presses++;

        public override void on_release() => releases++;
    }

    /// <summary>The key names the desktop sends, read from the desktop program itself.</summary>
    private static HashSet<string> DesktopKeyNames()
    {
        // The type is looked up by a string, so renaming or moving it still compiles. GetType then
        // returns null, and the exception says why the test stopped.
        var type = Type.GetType("Draxomel.Desktop.KeyNames, draxomel") ?? throw new InvalidOperationException("the desktop's key names have moved");
        var names = (System.Collections.IEnumerable)type.GetField("ByKey")!.GetValue(null)!;
        // Entries are read through their Value property, so the type of their keys need not be
        // known here. The set compares names exactly, so a binding that spells a key in another
        // case fails. GetField with a name alone finds public fields only, so ByKey has to stay
        // public.
        return names.Cast<object>().Select(static e => (string)e.GetType().GetProperty("Value")!.GetValue(e)!).ToHashSet();
    }

    [Fact]
    public void Every_stage_button_but_pos_has_keys_the_desktop_sends_and_a_label_and_no_key_serves_two_buttons_of_a_stage_or_of_a_menu()
    {
        // Order counts as well as content: a stage button added, removed or moved in the bindings
        // needs the same change here.
        Assert.Equal(
            ["left", "right", "jump", "atk1", "atk2", "atk3", "finalatk1", "finalatk2", "finalatk3", "finalatk4", "finalatk5", "form", "pause", "back"],
            ShippedBindings.Stage.Select(static b => b.Name));
        var sent = DesktopKeyNames();
        Assert.All(ShippedBindings.All.Buttons, b =>
        {
            Assert.NotEmpty(b.Keys);
            Assert.All(b.Keys, k => Assert.Contains(k, sent));
            Assert.False(string.IsNullOrWhiteSpace(b.Label));
        });
        // Stage and menu bindings are checked apart, because one key may serve a button in each.
        // Case is ignored within a group: "a" and "A" would be two keys but one distinct key, and
        // fail.
        foreach (var inMenus in new[] { false, true })
        {
            var keys = ShippedBindings.All.Buttons.Where(b => b.InMenus == inMenus).SelectMany(static b => b.Keys).ToList();
            Assert.Equal(keys.Count, keys.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        }

        Assert.Null(ShippedBindings.StageButton("pos"));
    }

    [Fact]
    public void Every_bound_button_of_every_scene_has_the_keys_and_shows_the_label_of_a_binding_and_every_stage_button_is_bound_by_its_name()
    {
        var session = Sessions.Start();
        var used = new HashSet<string>();
        // Names gather in one set over all scenes, so a binding needs to appear in only one of
        // them to count as used.
        for (var index = 0; index < SceneMap.Count; index++)
        {
            session.Runtime.LoadScene(index);
            session.Run(1);
            // One Focusable object makes the scene a menu, which decides the group of bindings its
            // keys are looked up in.
            var inMenus = session.Runtime.Scene.Objects.Any(static o => o.GetComponent<Focusable>() is not null);
            foreach (var o in session.Runtime.Scene.Objects)
            {
                var keys = o.GetComponent<KeyBinding>()?.Keys;
                // A game button must carry the keys of the binding that has its object's name, in
                // the same order. Missing keys and a missing binding both fail; "pos" buttons are
                // exempt because they have no binding.
                if (o.GetComponent<game_button>() is { } button && button.button_type != "pos")
                {
                    Assert.True(keys is not null && ShippedBindings.StageButton(o.Name)?.Keys.SequenceEqual(keys) == true, $"scene {index}: {o.Name}");
                }

                if (keys is null)
                {
                    continue;
                }

                // Single throws when no binding matches or when two do, so keys set by hand on an
                // object do not slip through.
                var binding = ShippedBindings.All.Buttons.Single(b => b.InMenus == inMenus && b.Keys.SequenceEqual(keys));
                used.Add(binding.Name);
                // The label is a direct child named after its button: "jump" needs exactly one
                // child called "jump_key".
                var label = o.Children.Single(c => c.Name == o.Name + "_key").GetComponent<TextLabel>()!;
                Assert.Equal(binding.Label, label.Text);
            }
        }

        // A binding that no scene uses is missing from the set and fails here, even if its keys
        // and label are fine.
        Assert.Equal(ShippedBindings.All.Buttons.Select(static b => b.Name).Order(), used.Order());
    }

    [Fact]
    public void Each_key_presses_and_releases_its_own_button_and_no_other()
    {
        var rows = ShippedBindings.Stage.ToList();
        var rt = StageFixture.Start(extra: scene =>
        {
            // Each stage binding gets a bare object with its own copy of the keys, so the result
            // does not depend on how the real buttons react.
            foreach (var row in rows)
            {
                var button = new GameObject(row.Name);
                button.AddComponent(new KeyBinding { Keys = [.. row.Keys] });
                button.AddComponent(new press_probe());
                scene.Place(button);
            }
        });
        rt.Ticks(1);
        var probes = rows.ToDictionary(static r => r.Name, r => rt.Obj(r.Name).GetComponent<press_probe>()!);

        foreach (var row in rows)
        {
            foreach (var key in row.Keys)
            {
                // No tick runs between these calls and the check below, so press and release must
                // reach the probe during the calls themselves.
                rt.KeyDown(key);
                rt.KeyUp(key);
            }

            // A row with two keys must leave its own probe at (2, 2) and the others at (0, 0). The
            // counts are then cleared, so the next row starts from zero.
            Assert.All(probes, p => Assert.Equal(p.Key == row.Name ? (row.Keys.Count, row.Keys.Count) : (0, 0), (p.Value.presses, p.Value.releases)));
            (probes[row.Name].presses, probes[row.Name].releases) = (0, 0);
        }
    }

    [Fact]
    public void The_readme_s_key_and_pad_tables_say_what_the_bindings_declare()
    {
        var root = Checkout.Root;
        var bindings = GameSession.LoadContent(Path.Combine(root, "content")).Bindings;
        var readme = File.ReadAllLines(Path.Combine(root, "README.md"));
        ButtonBinding Binding(string name) => bindings.Find(name) ?? throw new Xunit.Sdk.XunitException($"README names a binding \"{name}\" that bindings.json does not have");

        // Keys: a row's keys are its buttons' keys, in order; the panel's buttons are all there.
        var keyRows = Table(readme, "## Keys");
        var inKeyTable = new List<string>();
        foreach (var row in keyRows)
        {
            var buttons = Names(row[1]);
            inKeyTable.AddRange(buttons);
            // Keys are joined in the order the row names its buttons, so swapping two keys in the
            // README fails too.
            Assert.True(Names(row[0]).SequenceEqual(buttons.SelectMany(b => Binding(b).Keys)), $"README key row \"{row[0]}\" for {string.Join(", ", buttons)}");
        }

        // Sorted lists rather than sets are compared, so a button listed in two rows fails just
        // like a missing one.
        Assert.Equal(bindings.Lines.SelectMany(static l => l.Buttons).Order(), inKeyTable.Order());

        // Pad: a row's buttons press, in stages and in menus, exactly the bindings it names there.
        var padRows = Table(readme, "### Gamepad");
        var inPadTable = new HashSet<string>();
        foreach (var row in padRows)
        {
            var pads = Names(row[0]);
            inPadTable.UnionWith(pads);
            foreach (var (column, inMenus) in new[] { (1, false), (2, true) })
            {
                // A binding counts once even if several pad buttons of the row press it. A cell
                // without backticks claims that nothing is pressed.
                var pressed = bindings.Buttons.Where(b => b.InMenus == inMenus && b.Pad.Any(p => pads.Contains(p.Button))).Select(static b => b.Name);
                Assert.True(pressed.Order().SequenceEqual(Names(row[column]).Order()), $"README pad row \"{row[0]}\", {(inMenus ? "in a menu" : "in a stage")}: bindings.json has {string.Join(", ", pressed)}");
            }
        }

        // The loop above sees only pad buttons the README mentions; this catches a bound one that
        // it leaves out.
        Assert.All(bindings.Buttons.SelectMany(static b => b.Pad), p => Assert.Contains(p.Button, inPadTable));
    }

    /// <summary>The body rows of the first table under <paramref name="heading"/>, cell by cell.</summary>
    private static List<string[]> Table(string[] lines, string heading)
    {
        var at = Array.IndexOf(lines, heading);
        Assert.True(at >= 0, $"README has no \"{heading}\"");
        // Skips the header and the dashes under it. An empty last cell needs a space between its
        // bars: "| a | b | |" gives three cells, but "| a | b ||" gives two.
        var rows = lines.Skip(at + 1).SkipWhile(static l => !l.StartsWith('|')).TakeWhile(static l => l.StartsWith('|'))
            .Select(static l => l.Trim().Trim('|').Split('|').Select(static c => c.Trim()).ToArray()).Skip(2).ToList();
        // Without rows the callers' loops would check nothing and pass.
        Assert.NotEmpty(rows);
        return rows;
    }

    /// <summary>The names a cell gives in backticks: the keys, pad buttons and bindings as bindings.json spells them.</summary>
    private static List<string> Names(string cell) => [.. Regex.Matches(cell, "`([^`]+)`").Select(static m => m.Groups[1].Value)];
}
