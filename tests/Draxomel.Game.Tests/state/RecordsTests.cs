/*
 * Checks the class-wide records and the exit scene's wait. The record tests write static fields of
 * SaveVar, game_user and menu_display, then compare them or GameRecords.Snapshot after a reset, a
 * restore or scene loads. The exit tests count a session's ticks and watch QuitRequested. The
 * fields are shared by the whole process, so the class sits in a test collection, whose tests
 * xUnit does not run in parallel with one another.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class RecordsTests
{
    [Fact]
    public void Every_record_starts_at_its_initial_value()
    {
        // Each of these four differs from its initial value, so the reset has something to undo.
        SaveVar.user_best = 9;
        game_user.ini_char = "garrow";
        game_user.arcMode = false;
        menu_display.prev_final_score = 4;

        GameRecords.Reset();

        var expected = new Dictionary<string, object>
        {
            ["user_best"] = 0, ["rampage_best"] = 0, ["arc_best"] = 0, ["final_best"] = 0, ["user_exp"] = 0,
            ["current_ver"] = "0", ["AppShown"] = false, ["ini_char"] = "kazo1", ["rampageMode"] = false,
            ["arcMode"] = true, ["finalMode"] = true, ["user_max_hp"] = 200, ["kazo1_sa_bool"] = false,
            ["prev_score"] = 0, ["prev_rampage_score"] = 0, ["prev_arc_score"] = 0, ["prev_final_score"] = 0,
        };
        // The whole snapshot is compared, so a record added to it without an entry above fails
        // here.
        Assert.Equal(expected, GameRecords.Snapshot().ToDictionary(static r => r.Key, static r => r.Value));
    }

    [Fact]
    public void A_snapshot_put_back_gives_every_record_its_value_again()
    {
        (SaveVar.user_best, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best, SaveVar.user_exp) = (1, 2, 3, 4, 5);
        (SaveVar.current_ver, SaveVar.AppShown, game_user.ini_char) = ("1.2", true, "garrow");
        (game_user.rampageMode, game_user.arcMode, game_user.finalMode, game_user.user_max_hp, game_user.kazo1_sa_bool) = (true, false, false, 260, true);
        (menu_display.prev_score, menu_display.prev_rampage_score, menu_display.prev_arc_score, menu_display.prev_final_score) = (6, 7, 8, 9);
        var taken = GameRecords.Snapshot();

        // All 17 values set above differ from the initial ones, so after this reset only the
        // restore can bring them back.
        GameRecords.Reset();
        GameRecords.Restore(taken);

        Assert.Equal(taken, GameRecords.Snapshot());
        Assert.Throws<ArgumentException>(static () => GameRecords.Restore([new("no_such_record", 1)]));
    }

    [Fact]
    public void Records_survive_scene_loads()
    {
        var session = Sessions.Start();
        menu_display.prev_arc_score = 70;
        game_user.ini_char = "garrow";

        foreach (var index in new[] { 7, 0, 9, 6, 0 })
        {
            session.Runtime.LoadScene(index);
            session.Run(2);
            Assert.Equal(index, session.Runtime.Scene.Index);
        }

        Assert.Equal(70, menu_display.prev_arc_score);
        Assert.Equal("garrow", game_user.ini_char);
    }

    [Fact]
    public void The_exit_scene_quits_two_seconds_of_game_time_after_it_starts_and_not_before()
    {
        var session = Sessions.Start(scene: SceneMap.Exit);

        // The exit component starts on the first tick, at game time 0.
        session.Run(100);
        // A hundred ticks of 0.02 s cover game times 0 to 1.98.
        Assert.False(session.Runtime.QuitRequested);

        session.Run(1);
        Assert.True(session.Runtime.QuitRequested);
        // The 101st tick ran at game time 2.00 and left the clock at 2.02, hence the 0.02 taken
        // off.
        Assert.Equal(2.0, session.Runtime.GameTime - 0.02, precision: 6);
    }

    [Fact]
    public void The_exit_wait_is_game_time_so_a_paused_game_does_not_quit()
    {
        var session = Sessions.Start(scene: SceneMap.Exit);
        session.Run(50);
        session.Runtime.TimeScale = 0;
        new Draxomel.Engine.Hosting.HeadlessHost(session.Runtime).Run(maxTicks: null, maxSteps: 500);
        Assert.False(session.Runtime.QuitRequested);

        session.Runtime.TimeScale = 1;
        // 50 ticks before the pause and 51 after make the same 101 as without one.
        session.Run(51);
        Assert.True(session.Runtime.QuitRequested);
    }
}
