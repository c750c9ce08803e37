/*
 * Checks the share buttons, which record a "share" event holding a score text followed by the
 * store link. A release only queues the share; the text is built when the frame ends, from the
 * static score records at that moment. The tests therefore finish a frame before they look for
 * events, or split it with AdvanceFrame and EndFrame to act in between.
 */
using Draxomel.Engine.Core;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class ShareTests
{
    /// <summary>
    /// Eight different numbers, so a button that read another mode's score or mixed up last and
    /// best would produce a wrong text.
    /// </summary>
    private static void SetScores()
    {
        menu_display.prev_score = 1234;
        SaveVar.user_best = 5000;
        menu_display.prev_rampage_score = 11;
        SaveVar.rampage_best = 22;
        menu_display.prev_arc_score = 33;
        SaveVar.arc_best = 44;
        menu_display.prev_final_score = 55;
        SaveVar.final_best = 66;
    }

    private static List<RunEvent> Shares(Runtime rt) =>
        [.. rt.Services.Get<RunEvents>()!.All.Where(static e => e.Kind == "share")];

    [Theory]
    [InlineData("share", "I got 1234pt in Draxomel. Best: 5000pt. ")]
    [InlineData("rampage_share", "I got 11pt in Draxomel-Rampage Mode. Best: 22pt. ")]
    [InlineData("arc_share", "I got 33pt in Draxomel-Arc Return. Best: 44pt. ")]
    [InlineData("final_share", "I got 55pt in Draxomel-Final Rise. Best: 66pt. ")]
    public void A_share_button_sends_the_last_and_best_score_of_its_own_mode_and_changes_nothing(string key, string text)
    {
        // No save component: the bests stay as set rather than being loaded.
        var rt = MenuFixture.Start(MenuFixture.Buttons(key), setRecords: SetScores, withSave: false);
        rt.Ticks(1);
        var before = GameRecords.Snapshot();
        var loads = 0;
        rt.SceneLoaded += _ => loads++;

        rt.Release(rt.Obj(key));
        rt.Ticks(1);

        var share = Assert.Single(Shares(rt));
        Assert.Equal(("Zandrel", text + MenuFixture.StoreLink), (share.Subject, share.Detail));
        Assert.Equal(0, loads);
        Assert.Equal(before, GameRecords.Snapshot());
    }

    [Fact]
    public void The_text_is_built_after_the_frame_from_the_records_as_they_are_then_and_each_release_shares_again()
    {
        var rt = MenuFixture.Start(MenuFixture.Buttons("share"), withSave: false);
        rt.Ticks(1);

        rt.Release(rt.Obj("share"));
        // Runs the frame without its end, leaving the share queued. The score set before EndFrame
        // is therefore the one in the text.
        rt.AdvanceFrame(1);
        Assert.Empty(Shares(rt));
        menu_display.prev_score = 250;
        rt.EndFrame();
        Assert.Equal("I got 250pt in Draxomel. Best: 0pt. " + MenuFixture.StoreLink, Assert.Single(Shares(rt)).Detail);

        // Two releases within one frame are not merged: they add two events to the earlier one,
        // which makes 3.
        rt.Release(rt.Obj("share"));
        rt.Release(rt.Obj("share"));
        rt.Ticks(1);
        Assert.Equal(3, Shares(rt).Count);
    }

    [Fact]
    public void A_share_waiting_for_the_end_of_the_frame_is_dropped_when_the_scene_is_left_first()
    {
        var rt = MenuFixture.Start(MenuFixture.Buttons("share", "button_arc"), withSave: false);
        rt.Ticks(1);

        // The order matters: the share is already queued when the second release leaves the scene,
        // and the queue must not outlive the scene.
        rt.Release(rt.Obj("share"));
        rt.Release(rt.Obj("button_arc"));
        rt.Ticks(1);

        Assert.Equal(SceneMap.ArcMenu, rt.Scene.Index);
        Assert.Empty(Shares(rt));
    }
}
