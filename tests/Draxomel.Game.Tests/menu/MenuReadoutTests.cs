/*
 * Checks which record each menu readout shows, when it writes its label and which keys keep
 * following their number. Records are static, so they are set either before the runtime is built
 * or between ticks, and the label is read after the next tick. Most tests leave out the save
 * component, whose load would replace those records; the one about start order depends on it.
 * Price readouts differ in that they take their number from a button above them.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class MenuReadoutTests
{
    /// <summary>
    /// Writes the static field behind a readout key: bests and experience are in SaveVar, last
    /// scores in menu_display. An unknown key is ignored, so a mistyped one would show up as a
    /// failed label check.
    /// </summary>
    private static void Set(string key, int value)
    {
        switch (key)
        {
            case "Rampage":
                SaveVar.rampage_best = value;
                break;
            case "Arc":
                SaveVar.arc_best = value;
                break;
            case "Final":
                SaveVar.final_best = value;
                break;
            case "Score":
                menu_display.prev_score = value;
                break;
            case "Score_R":
                menu_display.prev_rampage_score = value;
                break;
            case "Score_A":
                menu_display.prev_arc_score = value;
                break;
            case "Score_F":
                menu_display.prev_final_score = value;
                break;
            case "Best":
                SaveVar.user_best = value;
                break;
            case "Exp":
                SaveVar.user_exp = value;
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Keys marked true are read again on later ticks. The others take their number once at start,
    /// so they still show 12345 after the record has become -40.
    /// </summary>
    [Theory]
    [InlineData("Rampage", true)]
    [InlineData("Arc", false)]
    [InlineData("Final", false)]
    [InlineData("Score", false)]
    [InlineData("Score_R", false)]
    [InlineData("Score_A", false)]
    [InlineData("Score_F", false)]
    [InlineData("Best", true)]
    [InlineData("Exp", true)]
    public void A_readout_shows_its_number_at_start_and_follows_it_only_if_its_key_refreshes(string key, bool refreshed)
    {
        var rt = MenuFixture.Start(scene => scene.Place(MenuFixture.Readout(key)), setRecords: () => Set(key, 12345), withSave: false);
        rt.Ticks(1);
        Assert.Equal("12345", rt.Text("readout_" + key));

        Set(key, -40);
        rt.Ticks(1);
        Assert.Equal(refreshed ? "-40" : "12345", rt.Text("readout_" + key));
        // The component's own value must agree with its label, so a readout that does not refresh
        // keeps the old number in both.
        Assert.Equal(refreshed ? -40 : 12345, rt.Obj("readout_" + key).GetComponent<menu_display>()!.current_value);
    }

    [Fact]
    public void A_readout_writes_at_start_even_when_the_number_is_its_current_value_and_then_only_on_a_change()
    {
        // The record is 0 here, the same as the readout's initial value. A readout that wrote only
        // on a difference would leave "?" on the label.
        var rt = MenuFixture.Start(static scene => scene.Place(MenuFixture.Readout("Exp")), withSave: false);
        rt.Ticks(1);
        Assert.Equal("0", rt.Text("readout_Exp"));

        GameComponent.put_label(rt.Obj("readout_Exp"), "untouched");
        rt.Ticks(3);
        Assert.Equal("untouched", rt.Text("readout_Exp"));
    }

    [Fact]
    public void Readouts_that_start_before_the_save_has_loaded_show_the_start_values_and_only_the_refreshed_ones_catch_up()
    {
        // The readouts are placed ahead of the camera that carries the save component, so their
        // starts run before the load and see records that are still 0.
        var rt = MenuFixture.Start(
            store: MenuFixture.Saved(1000, best: 90, rampage: 80, arc: 70),
            before: static scene =>
            {
                foreach (var key in new[] { "Exp", "Best", "Rampage", "Arc" })
                {
                    scene.Place(MenuFixture.Readout(key));
                }
            });

        // A frame with no tick owed runs the starts alone.
        rt.AdvanceFrame(0);
        Assert.Equal(["0", "0", "0", "0"], new[] { "Exp", "Best", "Rampage", "Arc" }.Select(k => rt.Text("readout_" + k)));

        // The load has happened by the end of this tick. "Exp", "Best" and "Rampage" pick up the
        // new numbers, while "Arc" keeps its 0 although 70 was saved.
        rt.Ticks(1);
        Assert.Equal(["1000", "90", "80", "0"], new[] { "Exp", "Best", "Rampage", "Arc" }.Select(k => rt.Text("readout_" + k)));
        rt.Ticks(50);
        Assert.Equal("0", rt.Text("readout_Arc"));
    }

    [Fact]
    public void A_price_readout_reads_the_nearest_button_above_it_and_one_with_none_or_an_unknown_key_keeps_its_text()
    {
        // Covers three places under one button: on the button itself, on its direct child, and two
        // levels down below "middle", which has no button component, so the search must go on past
        // it.
        var rt = MenuFixture.Start(
            static scene =>
            {
                // 77 is no regular price, so "MP:77" can only come from this button's field. It
                // holds because "kazo2" does not recompute its price from the total.
                var button = MenuFixture.Button("kazo2", static b => b.require_exp = 77);
                var deep = new GameObject("deep");
                deep.AddComponent(new TextLabel { Text = "?" });
                deep.AddComponent(new menu_display { display_type = "char" });
                var middle = new GameObject("middle");
                middle.AddChild(deep);
                button.AddChild(middle);
                button.AddComponent(new TextLabel { Text = "?" });
                button.AddComponent(new menu_display { display_type = "char" });
                scene.Place(button);
                scene.Place(MenuFixture.Readout("char"));
                scene.Place(MenuFixture.Readout("Lives"));
            },
            MenuFixture.Saved(1000));
        rt.Ticks(2);

        Assert.Equal(["MP:77", "MP:77", "MP:77", "?", "?"], new[] { "kazo2", "deep", "price_kazo2", "readout_char", "readout_Lives" }.Select(n => rt.Text(n)));
        // Finding no button or not knowing the key must be handled quietly, not by an exception
        // that the runtime catches and counts.
        Assert.Equal(0, rt.ErrorCount);
    }
}
