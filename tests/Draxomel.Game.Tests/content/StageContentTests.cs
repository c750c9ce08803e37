/*
 * Checks each stage first as content and then in play. The theories take their rows from Stages:
 * one looks up the objects, components and templates a round needs, the other runs a round and
 * expects no errors or warnings. Two facts then play stage 1 through its own buttons, for landing
 * on a platform and for the edge that removes shots.
 */
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class StageContentTests
{
    /// <summary>
    /// Scene index, name of the time readout or null if the stage has none to check, and whether
    /// the five final attack buttons must be there.
    /// </summary>
    public static TheoryData<int, string?, bool> Stages => new()
    {
        { 1, null, false },
        { 2, null, false },
        { 3, null, false },
        { 5, "Time", false },
        { 8, "Time", false },
        { 10, "Time2", true },
    };

    private static readonly string[] Buttons = ["left", "right", "jump", "atk1", "atk2", "atk3", "form", "pause", "back"];
    private static readonly string[] Readouts = ["HP", "MP", "Fever", "Score"];

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_holds_what_the_round_looks_up(int index, string? timeReadout, bool finalButtons)
    {
        var session = Sessions.Start(scene: index);
        var scene = session.Runtime.Scene;

        var user = scene.Find("user")!;
        Assert.NotNull(user.GetComponent<game_user>());
        Assert.NotNull(user.GetComponent<SpriteRenderer>());
        var controller = user.GetComponent<Animator>()!.Controller!;
        // The first argument is the superset: the controller may have more parameters than the
        // player's flags, but must not lack one.
        Assert.Subset(controller.Parameters.ToHashSet(), StageFixture.PlayerFlags.ToHashSet());
        foreach (var state in new[] { "char_3_shoot", "kazoone_1_kick", "kazoone_1_fly" })
        {
            // The returned index is not used; the loop only requires that the lookup does not
            // throw.
            controller.Index(state);
        }

        Assert.NotNull(scene.Find("user_main")!.GetComponent<Rigidbody>());
        Assert.NotNull(scene.Find("user_sprite")!.GetComponent<SpriteRenderer>());
        Assert.NotNull(scene.Find("display_form_ch")!.GetComponent<SpriteRenderer>());
        Assert.NotNull(scene.Find("Main Camera")!.GetComponent<saveloadClass>());

        // Scene 10 adds finalatk1 to finalatk5 to the nine common buttons.
        var keys = Buttons.Concat(finalButtons ? Enumerable.Range(1, 5).Select(static i => $"finalatk{i}") : []);
        foreach (var key in keys)
        {
            var button = scene.Find(key);
            Assert.True(button?.GetComponent<game_button>() is not null && button.GetComponent<Collider>() is not null, $"button {key} in scene {index}");
        }

        Assert.NotEmpty(scene.FindAll("pos"));
        foreach (var key in timeReadout is null ? Readouts : Readouts.Append(timeReadout))
        {
            // A readout's display_type must equal its object's name; a missing object or component
            // gives null and fails as well.
            Assert.Equal(key, scene.Find(key)?.GetComponent<game_display>()?.display_type);
        }

        // Every template the player copies is there.
        var player = user.GetComponent<game_user>()!;
        // The pattern rejects null too, so an unset field fails like one that points to a live
        // object.
        Assert.All(
            new[] { player.shootObj, player.shootBigObj, player.shootSPObj, player.shootSP2Obj, player.shootDefObj, player.formEffectObj, player.charEffectObj,
                player.final_shootObj1, player.final_shootObj2, player.final_shootObj3, player.final_shootObj4, player.final_shootObj5 },
            static t => Assert.True(t is { IsTemplate: true }));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_round_runs_without_errors_or_missing_pictures(int index, string? timeReadout, bool finalButtons)
    {
        // The rows are shared with the theory above, but only the index matters here.
        _ = (timeReadout, finalButtons);
        var session = Sessions.Start(scene: index);
        session.Run(400);
        Assert.Equal(0, session.Runtime.ErrorCount);
        Assert.Empty(session.Runtime.Log.Warnings);
    }

    [Fact]
    public void The_player_jumps_up_through_a_platform_and_lands_on_it()
    {
        var session = Sessions.Start(scene: 1, mode: "normal");
        session.Run(30);
        var rt = session.Runtime;
        var main = rt.Scene.Find("user_main")!;

        // Stage 1 has a platform right above the start.
        rt.Press(rt.Scene.Find("jump")!);
        session.Run(80);

        // The height after 80 ticks tells the outcome: the body must have come to within half a
        // unit of 0.
        Assert.InRange(main.Position.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void A_shot_vanishes_at_the_stage_s_edge()
    {
        var session = Sessions.Start(scene: 1, mode: "normal");
        session.Run(30);
        var rt = session.Runtime;
        rt.Scene.Find("user")!.GetComponent<game_user>()!.user_dir = 1;
        rt.Press(rt.Scene.Find("atk1")!);
        session.Run(10);
        var shot = Assert.Single(rt.Scene.FindAll("shootObj(Clone)"));

        // A small shot lives 50 ticks (8 units): put it near the edge to see the edge take it.
        shot.Position = new System.Numerics.Vector3(25.5f, shot.Position.Y, shot.Position.Z);
        // At 8 units in 50 ticks the shot covers about 1.9 units in these 12. It is at most 22
        // ticks old by then, so its removal cannot come from its lifetime running out.
        session.Run(12);
        Assert.True(shot.IsRemoved);
    }
}
