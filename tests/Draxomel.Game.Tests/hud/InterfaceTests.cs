/*
 * Checks the interface root, which copies the camera's position, and effects, which remove
 * themselves after a number of ticks set by their kind. Each test adds its objects through the
 * stage fixture, drives the runtime by frames or ticks, then reads position, velocity or removal.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class InterfaceTests
{
    [Fact]
    public void The_interface_root_follows_the_camera_every_frame_with_its_children_even_while_paused()
    {
        var rt = StageFixture.Start(extra: static scene =>
        {
            var ui = new GameObject("ui");
            ui.AddComponent(new game_ui());
            var child = new GameObject("ui_child") { Position = new Vector3(1, 2, 10) };
            ui.AddChild(child);
            scene.Place(ui);
        });
        rt.Ticks(1);
        Assert.Equal(new Vector3(0, 0, -10), rt.Obj("ui").Position);

        rt.TimeScale = 0;
        // At time scale 0 no tick runs, so the root can only follow in its per-frame step. The
        // child keeps its offset: (4, 1, -9) + (1, 2, 10) = (5, 3, 1).
        rt.Obj("Main Camera").Position = new Vector3(4, 1, -9);
        rt.Ticks(1);
        Assert.Equal(new Vector3(4, 1, -9), rt.Obj("ui").Position);
        Assert.Equal(new Vector3(5, 3, 1), rt.Obj("ui_child").Position);
        rt.AssertNoHudErrors();
    }

    [Theory]
    [InlineData("explode", 50)]
    [InlineData("shadow", 100)]
    [InlineData("form_change", 200)]
    [InlineData("spark", 15)]
    [InlineData("", 15)]
    public void An_effect_removes_itself_on_the_last_tick_of_its_kinds_life(string kind, int life)
    {
        var rt = StageFixture.Start(extra: scene =>
        {
            var effect = new GameObject("effect");
            effect.AddComponent(new Rigidbody { Kind = BodyKind.Kinematic });
            effect.AddComponent(new game_effect { effectType = kind });
            scene.AddTemplate("effect", effect);
        });
        rt.Ticks(1);
        var copy = rt.SpawnCopy(rt.Scene.Templates["effect"], new Vector3(2, 1, 0));
        // A frame with no tick owed runs the copy's start alone, so the velocity is set before any
        // of its life is used. For "spark" the copy then survives 14 ticks and goes on the 15th.
        rt.AdvanceFrame(0);
        var fall = kind == "form_change" ? -20 : 0;
        Assert.Equal(new Vector2(0, fall), copy.GetComponent<Rigidbody>()!.Velocity);

        rt.Ticks(life - 1);
        Assert.False(copy.IsRemoved);
        rt.Ticks(1);
        Assert.True(copy.IsRemoved);
        rt.AssertNoHudErrors();
    }
}
