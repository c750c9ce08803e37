/*
 * Checks that stage readouts turn the player's numbers into label text. Each test places readouts
 * by key, lets one tick run their starts, changes a number on the player and reads the label after
 * another tick. The round is a normal one, so the clock does not move between the write and the
 * check.
 */
using Draxomel.Engine.Core;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class ReadoutTests
{
    // A normal round: its clock is never counted, so a time set by the test stays put.
    private static Runtime StartWith(params string[] keys) => StageFixture.Start(
        extra: scene =>
        {
            foreach (var key in keys)
            {
                scene.Place(HudStage.Readout(key));
            }
        },
        setRecords: static () => ModeStart.Apply(ModeStart.Normal, ModeStart.DefaultChar));

    /// <summary>
    /// Writes the player field that a readout key shows. "Time" and "Time2" both fall to the
    /// default branch, since they show the same timeLeft in two formats.
    /// </summary>
    private static void Set(game_user user, string key, int value)
    {
        switch (key)
        {
            case "HP":
                user.user_hp = value;
                break;
            case "MP":
                user.user_mp = value;
                break;
            case "Fever":
                user.user_fever = value;
                break;
            case "Score":
                user.user_score = value;
                break;
            default:
                user.timeLeft = value;
                break;
        }
    }

    /// <summary>
    /// Time is counted in ticks, 50 to the second, and rounded up: 1451 / 50 = 29.02 shows 30, 1450
    /// shows 29, and a single tick left still shows 1. Only 0 ticks show 0.
    /// </summary>
    [Theory]
    [InlineData("HP", 150, "150")]
    [InlineData("HP", -5, "-5")]
    [InlineData("MP", 100, "MP: 100")]
    [InlineData("Fever", 1000, "1000")]
    [InlineData("Score", 12345, "12345")]
    [InlineData("Time", 1500, "30")]
    [InlineData("Time", 1451, "30")]
    [InlineData("Time", 1450, "29")]
    [InlineData("Time", 1, "1")]
    [InlineData("Time", 0, "0")]
    [InlineData("Time2", 1500, "30s")]
    [InlineData("Time2", 1499, "30s")]
    public void A_readout_shows_the_players_number_as_its_key_writes_it(string key, int value, string text)
    {
        var rt = StartWith(key);
        rt.Ticks(1);
        Set(rt.Player(), key, value);
        rt.Ticks(1);
        Assert.Equal(text, rt.Text("readout_" + key));
        rt.AssertNoHudErrors();
    }

    [Fact]
    public void A_readout_writes_at_start_and_then_only_when_its_number_changes_and_an_unknown_key_never_writes()
    {
        var rt = StartWith("Score", "Lives");
        rt.Ticks(1);
        Assert.Equal(rt.Player().user_score.ToString(System.Globalization.CultureInfo.InvariantCulture), rt.Text("readout_Score"));

        // Writing the label behind the readout's back leaves a mark: if the readout rewrote an
        // unchanged number, the mark would be gone after these ticks.
        GameComponent.put_label(rt.Obj("readout_Score"), "untouched");
        rt.Ticks(5);
        Assert.Equal("untouched", rt.Text("readout_Score"));

        rt.Player().user_score += 7;
        rt.Ticks(1);
        Assert.Equal(rt.Player().user_score.ToString(System.Globalization.CultureInfo.InvariantCulture), rt.Text("readout_Score"));
        Assert.Equal("?", rt.Text("readout_Lives"));
    }
}
