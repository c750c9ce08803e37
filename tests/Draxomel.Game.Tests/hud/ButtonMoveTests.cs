/*
 * Presses the walk and jump buttons in a running fixture stage and checks the velocity, facing and
 * scale they give the player. Facing is a field of the player component, while velocity and scale
 * belong to the body object. Physics keeps running during ticks, so the tests set the velocity
 * again right before a press to know exactly what the press changed.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class ButtonMoveTests
{
    private static Runtime StartWith(params string[] keys) => StageFixture.Start(extra: scene =>
    {
        foreach (var key in keys)
        {
            scene.Place(HudStage.Button(key));
        }
    });

    private static Rigidbody BodyOf(Runtime rt) => rt.Body().GetComponent<Rigidbody>()!;

    [Theory]
    [InlineData("left", -1)]
    [InlineData("right", 1)]
    public void Walking_faces_the_player_and_pushes_its_body_keeping_the_vertical_speed_once_the_start_cooldown_is_over(string key, int dir)
    {
        var rt = StartWith("left", "right");
        rt.Ticks(1);
        var user = rt.Player();
        (user.user_speed_x, user.user_dir) = (2.5f, -dir);
        var body = BodyOf(rt);

        body.Velocity = new Vector2(0.5f, 2);
        // Only one tick has run, so the start cooldown still holds and neither facing nor velocity
        // may change.
        rt.Press(rt.Obj(key));
        Assert.Equal((-dir, new Vector2(0.5f, 2)), (user.user_dir, body.Velocity));

        rt.Ticks(19);
        body.Velocity = new Vector2(0.5f, 2);
        rt.SetFlag("move_bool", true);
        rt.Press(rt.Obj(key));
        Assert.Equal(dir, user.user_dir);
        Assert.Equal(new Vector3(dir, 1, 1), rt.Body().LocalScale);
        // With left, dir is -1 and the velocity goes from (0.5, 2) to (-2.5, 2): x is replaced,
        // not added to, and y is kept.
        Assert.Equal(new Vector2(2.5f * dir, 2), body.Velocity);
        Assert.False(rt.Flag("move_bool"));

        // Walking has no cooldown.
        body.Velocity = Vector2.Zero;
        rt.Press(rt.Obj(key));
        Assert.Equal(2.5f * dir, body.Velocity.X);
        rt.AssertNoHudErrors();
    }

    [Fact]
    public void Jump_lifts_the_body_at_9_keeping_its_horizontal_speed_and_then_rests_for_120_ticks()
    {
        var rt = StartWith("jump");
        rt.PastStartCooldown();
        var body = BodyOf(rt);
        var jump = rt.Obj("jump");

        body.Velocity = new Vector2(1.5f, 0);
        rt.Press(jump);
        Assert.Equal(new Vector2(1.5f, 9), body.Velocity);

        // One tick short of the 120-tick rest, so this press is refused and the next one, a tick
        // later, lifts the body again.
        rt.Ticks(119);
        body.Velocity = Vector2.Zero;
        rt.Press(jump);
        Assert.Equal(Vector2.Zero, body.Velocity);

        rt.Ticks(1);
        body.Velocity = Vector2.Zero;
        rt.Press(jump);
        Assert.Equal(9, body.Velocity.Y);
        rt.AssertNoHudErrors();
    }

    [Fact]
    public void While_kicking_the_player_neither_walks_nor_jumps_a_blocked_jump_costs_no_cooldown_and_a_kick_still_works()
    {
        var rt = StartWith("left", "jump", "atk1");
        rt.Ticks(1);
        var user = rt.Player();
        user.atk_type_1 = "kick";
        rt.Ticks(19);
        rt.SetFlag("kick_bool", true);
        // The animator needs a tick to enter the kick state; the check below makes sure the
        // presses that follow really happen during a kick.
        rt.Ticks(1);
        Assert.True(GameComponent.anim_state_is(rt.Obj("user"), "kazoone_1_kick"));

        var body = BodyOf(rt);
        body.Velocity = Vector2.Zero;
        user.user_dir = 1;
        rt.Press(rt.Obj("left"));
        rt.Press(rt.Obj("jump"));
        Assert.Equal((1, Vector2.Zero, 1f), (user.user_dir, body.Velocity, rt.Body().LocalScale.X));

        user.current_atk_type = 2;
        rt.Press(rt.Obj("atk1"));
        Assert.Equal(1, user.current_atk_type);

        rt.SetFlag("kick_bool", false);
        // Clearing the flag does not end the kick at once, so this waits for the state to change,
        // for 50 ticks at most. That is less than the 120-tick rest, so the jump below would be
        // refused if the blocked one had started a cooldown.
        for (var i = 0; i < 50 && GameComponent.anim_state_is(rt.Obj("user"), "kazoone_1_kick"); i++)
        {
            rt.Ticks(1);
        }

        body.Velocity = Vector2.Zero;
        rt.Press(rt.Obj("jump"));
        Assert.Equal(9, body.Velocity.Y);
        rt.AssertNoHudErrors();
    }
}
