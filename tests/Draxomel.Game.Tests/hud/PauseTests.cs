/*
 * Drives the pause, "pos" and "back" buttons of a stage through presses and checks time scale,
 * panel, player and scene afterwards. Pausing is nothing but a time scale of 0, which the runtime
 * and the buttons share: ticks stop, yet presses still work. The tests build the same small stage,
 * and whether they run the start ticks first decides which buttons answer.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class PauseTests
{
    /// <summary>A pause button whose panel, hidden at first, holds one "pos" button at (3, 1.5, 0.5).</summary>
    private static Runtime StartPausable() => StageFixture.Start(extra: scene =>
    {
        var shadow = new GameObject("shadow");
        shadow.AddComponent(new SpriteRenderer());
        shadow.AddComponent(new game_effect { effectType = "shadow" });
        scene.AddTemplate("shadow", shadow);

        var panel = new GameObject("pause_panel");
        panel.SetActive(false);
        // Each "pos" button hides its own panel: content sets it on every one.
        var pos = HudStage.Button("pos", set: b => (b.shadowEffect, b.button_pos) = (shadow, panel));
        pos.Position = new Vector3(3, 1.5f, 0.5f);
        panel.AddChild(pos);
        scene.Place(panel);
        scene.Place(HudStage.Button("pause", set: b => b.button_pos = panel));
        scene.Place(HudStage.Button("back"));
    });

    /// <summary>
    /// Looks the panel up with FindAll because Obj throws for an object that is not active, and the
    /// panel is hidden in about half of the checks.
    /// </summary>
    private static GameObject Panel(Runtime rt) => rt.Scene.FindAll("pause_panel")[0];

    /// <summary>
    /// Only a speed of exactly 1 pauses. Any other speed, such as 0.5, counts as not running
    /// normally, so the press sets it to 1 and hides the panel.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.5f, 1f, false)]
    public void Pause_stops_time_and_shows_the_panel_and_resumes_from_any_other_speed_even_during_the_start_cooldown(float before, float after, bool shown)
    {
        var rt = StartPausable();
        rt.TimeScale = before;
        rt.Press(rt.Obj("pause"));
        Assert.Equal((after, shown), (rt.TimeScale, Panel(rt).ActiveSelf));
        rt.AssertNoHudErrors();
    }

    /// <summary>
    /// Of the six flags, move, slash and fly are cleared, while kick and both shoot flags survive.
    /// All are set to true first so that a cleared one shows.
    /// </summary>
    [Fact]
    public void While_paused_no_tick_runs_and_a_pause_after_the_cooldown_clears_the_movement_flags_only()
    {
        var rt = StartPausable();
        rt.PastStartCooldown();
        foreach (var flag in StageFixture.PlayerFlags)
        {
            rt.SetFlag(flag, true);
        }

        rt.Press(rt.Obj("pause"));
        Assert.Equal(
            [("move_bool", false), ("kick_bool", true), ("slash_bool", false), ("fly_bool", false), ("shoot_bool", true), ("shoot_big_bool", true)],
            StageFixture.PlayerFlags.Select(f => (f, rt.Flag(f))));

        var tick = rt.Tick;
        rt.Ticks(10);
        Assert.Equal(tick, rt.Tick);

        rt.Press(rt.Obj("pause"));
        rt.Ticks(1);
        Assert.Equal(tick + 1, rt.Tick);
    }

    /// <summary>
    /// The limit is strict and looks at the player's old x: 25 still jumps to the button's x of 3,
    /// while 30 lands on 25 and -30 on -25. Height and depth come from the button in both cases.
    /// </summary>
    [Theory]
    [InlineData(30f, 25f)]
    [InlineData(25f, 3f)]
    [InlineData(0f, 3f)]
    [InlineData(-25f, 3f)]
    [InlineData(-30f, -25f)]
    public void Pos_moves_the_player_to_its_button_unless_beyond_25_leaves_a_shadow_and_resumes(float fromX, float toX)
    {
        var rt = StartPausable();
        rt.Ticks(1);
        // The "pos" button sits in the hidden panel, so Obj finds it only once the pause press has
        // shown the panel.
        rt.Press(rt.Obj("pause"));
        var from = new Vector3(fromX, -1.5f, 0);
        rt.Body().Position = from;

        rt.Press(rt.Obj("pos"));
        Assert.Equal(new Vector3(toX, 1.5f, 0.5f), rt.Body().Position);
        var shadow = Assert.Single(rt.Scene.FindAll("shadow(Clone)"));
        Assert.Equal(from, shadow.Position);
        Assert.Equal((1f, false), (rt.TimeScale, Panel(rt).ActiveSelf));
        rt.AssertNoHudErrors();
    }

    [Fact]
    public void Back_opens_the_main_menu_once_the_start_cooldown_is_over()
    {
        var rt = StartPausable();
        rt.Ticks(1);
        rt.Press(rt.Obj("back"));
        Assert.Equal(StageFixture.Stage, rt.Scene.Index);

        // Together with the first tick this makes 20, the same count PastStartCooldown runs.
        rt.Ticks(19);
        rt.Press(rt.Obj("back"));
        Assert.Equal(SceneMap.MainMenu, rt.Scene.Index);
    }

    [Fact]
    public void Back_from_a_paused_stage_leaves_time_running_in_the_menu()
    {
        var rt = StartPausable();
        rt.PastStartCooldown();
        rt.Press(rt.Obj("pause"));
        Assert.Equal(0f, rt.TimeScale);

        rt.Press(rt.Obj("back"));

        Assert.Equal((SceneMap.MainMenu, 1f), (rt.Scene.Index, rt.TimeScale));
    }
}
