/*
 * Drives keyboard focus through real menus and checks where it lands and how it is framed. Each
 * test builds a ShippedShell on a menu scene, steps it once and taps keys, then reads
 * Shell.Focus.Current. The walks check a named destination and the first-key test compares six
 * fresh shells. The frame test tabs round a menu and measures the labels below each focused
 * button, using Under to tell which labels belong to it.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Tests;

/// <summary>The focus over the shipped menus, moved by keys through the shell's input path as the keyboard's keys go.</summary>
[Collection(RecordsCollection.Name)]
public sealed class MenuFocusTests
{
    /// <summary>
    /// Keys are separated by single spaces and tapped in order in one shell, so each row depends on
    /// where the earlier keys left the focus.
    /// </summary>
    public static TheoryData<int, string, string> Walks => new()
    {
        // scene              keys (S+ is with Shift)        focused
        { SceneMap.MainMenu, "Tab", "kazo1" },
        { SceneMap.MainMenu, "S+Tab", "kazo1" },
        { SceneMap.MainMenu, "Up", "kazo1" },
        { SceneMap.MainMenu, "Tab Tab", "sylvane" },
        { SceneMap.MainMenu, "Right Right Right", "brix" },
        { SceneMap.MainMenu, "Down Left", "garrow" },
        { SceneMap.MainMenu, "Down Up", "back" },
        { SceneMap.MainMenu, "Down Right Right Right Right Right Right Right Up", "share" },
        { SceneMap.MainMenu, "Down Down", "button_rampage" },
        { SceneMap.MainMenu, "Down Right Right Right Down", "button_arc" },
        { SceneMap.MainMenu, "Down Down Right Up", "tovrel" },
        { SceneMap.MainMenu, "Down Down Down", "back" },
        { SceneMap.RampageMenu, "Tab", "rampage_mode" },
        { SceneMap.ArcMenu, "Left", "arc_mode" },
        { SceneMap.FinalMenu, "Down Down Left", "button_kazoone" },
        { SceneMap.FinalMenu, "Down Up", "final_share" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Up_and_down_change_rows_left_and_right_move_along_and_the_first_key_lands_on_the_menus_choice(int scene, string keys, string focused)
    {
        var t = new ShippedShell(new GameSessionOptions { StartScene = scene });
        t.Steps(1);
        foreach (var key in keys.Split(' '))
        {
            // TrimStart removes any leading S and + characters, turning S+Tab into Tab, so key
            // names in these tables must not themselves begin with S.
            t.Tap(key.TrimStart('S', '+'), shift: key.StartsWith("S+", StringComparison.Ordinal));
        }

        Assert.Equal(focused, t.Shell.Focus.Current?.Name);
    }

    [Theory]
    [InlineData(SceneMap.MainMenu)]
    [InlineData(SceneMap.RampageMenu)]
    [InlineData(SceneMap.ArcMenu)]
    [InlineData(SceneMap.FinalMenu)]
    public void The_first_key_of_any_kind_lands_on_one_choice_and_never_on_the_way_out(int scene)
    {
        var landed = new List<GameObject>();
        foreach (var key in new[] { "Tab", "S+Tab", "Up", "Down", "Left", "Right" })
        {
            // A new shell for each key makes every one of them the first key its menu gets.
            var t = new ShippedShell(new GameSessionOptions { StartScene = scene });
            t.Steps(1);
            t.Tap(key.TrimStart('S', '+'), shift: key.StartsWith("S+", StringComparison.Ordinal));
            landed.Add(t.Shell.Focus.Current!);
        }

        // The landed objects come from different shells, so they are compared by name, not by
        // reference.
        Assert.Single(landed.Select(o => o.Name).Distinct());
        Assert.False(landed[0].GetComponent<KeyBinding>()?.IsBoundTo("Escape"), $"{landed[0].Name} is the menu's way out");
    }

    [Theory]
    [InlineData(SceneMap.MainMenu)]
    [InlineData(SceneMap.RampageMenu)]
    public void The_focus_frame_takes_in_every_label_of_every_button_it_goes_round(int scene)
    {
        var t = new ShippedShell(new GameSessionOptions { StartScene = scene });
        t.Steps(1);
        var frame = new FocusFrame();
        var seen = new HashSet<string>();
        // Tab is pressed until it reaches a name already seen, which means the focus has come
        // round. Button names therefore have to differ within a menu, or the walk ends early.
        while (true)
        {
            t.Tap("Tab");
            var focused = t.Shell.Focus.Current!;
            if (!seen.Add(focused.Name))
            {
                break;
            }

            frame.Update(t.Frame, focused, 0);
            var box = frame.Current!.Panels[0].Box;
            foreach (ref readonly var item in t.Frame.Items)
            {
                if (item.Kind != DrawKind.Label || item.Source is not { } label || !Under(label.Object, focused) || string.IsNullOrEmpty(item.Text))
                {
                    continue;
                }

                var w = TextWidths.Estimate(item.Text, item.Height);
                // The anchor is the middle, left or right end of the text, by alignment. With an
                // anchor at 100 and a width of 40, the left edge is 80, 100 or 60.
                var left = item.Align == TextAlign.Center ? item.Centre.X - (w / 2) : item.Align == TextAlign.Left ? item.Centre.X : item.Centre.X - w;
                // The comparisons are strict: a label that just touches the frame fails too.
                Assert.True(
                    left > box.X && left + w < box.X + box.Width && item.Centre.Y - (item.Height / 2) > box.Y && item.Centre.Y + (item.Height / 2) < box.Y + box.Height,
                    $"the frame round {focused.Name} runs through \"{item.Text}\"");
            }
        }

        // Makes sure the walk went round at least four buttons before its result counts.
        Assert.True(seen.Count >= 4, string.Join(" ", seen));
    }

    /// <summary>
    /// Climbs from the object through its parents. The object itself counts as under the root, so a
    /// label drawn by the button itself is measured too.
    /// </summary>
    private static bool Under(GameObject o, GameObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }
}
