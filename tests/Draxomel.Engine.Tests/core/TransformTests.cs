/*
 * Checks how world positions and scales follow from the parent chain and how they stay in step
 * with physics bodies. The first tests use plain objects without a runtime, as the arithmetic
 * needs none. The later ones boot a scene with bodies: ticks then move an object through its body,
 * and setting Position on the object or on a parent moves the body in turn.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class TransformTests
{
    // Each row: parent position, parent scale, child local position, expected child world position.
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Children => new()
    {
        { new(0, 0, 0), Vector3.One, new(1, 2, 3), new(1, 2, 3) },
        { new(5, -1, 2), Vector3.One, new(1, 2, 3), new(6, 1, 5) },
        { new(5, 0, 0), new(2, 3, 1), new(1, 1, 0), new(7, 3, 0) },
        { new(5, 0, 0), new(-1, 1, 1), new(1, 0.5f, 0), new(4, 0.5f, 0) },
        { new(0, 0, 0), new(-2, -1, 1), new(1, 1, 1), new(-2, -1, 1) },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void A_child_sits_at_parent_plus_parent_scale_times_local(Vector3 parentAt, Vector3 parentScale, Vector3 local, Vector3 world)
    {
        var parent = new GameObject("parent") { LocalPosition = parentAt, LocalScale = parentScale };
        var child = new GameObject("child") { LocalPosition = local };
        parent.AddChild(child);

        // For the third row this is (5 + 2 * 1, 0 + 3 * 1, 0 + 1 * 0) = (7, 3, 0). The local
        // position must read back as it was set.
        Assert.Equal(world, child.Position);
        Assert.Equal(local, child.LocalPosition);
    }

    [Fact]
    public void A_child_follows_its_parent_and_a_grandchild_compounds_the_scales()
    {
        var root = new GameObject("root") { LocalScale = new Vector3(2, 2, 1) };
        var child = new GameObject("child") { LocalPosition = new Vector3(1, 0, 0), LocalScale = new Vector3(-1, 1, 1) };
        var leaf = new GameObject("leaf") { LocalPosition = new Vector3(1, 1, 0) };
        root.AddChild(child);
        child.AddChild(leaf);
        // The child sits at (2, 0, 0) with a world scale of (-2, 2, 1), so the leaf lands at x = 2
        // - 2 * 1 = 0 and y = 0 + 2 * 1 = 2.
        Assert.Equal(new Vector3(0, 2, 0), leaf.Position);
        Assert.Equal(new Vector3(-2, 2, 1), leaf.WorldScale);

        root.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(12, 0, 0), child.Position);
        Assert.Equal(new Vector3(10, 2, 0), leaf.Position);

        leaf.Position = new Vector3(0, 0, 0);
        // Setting a world position solves for the local one: the child is at x = 12 with world
        // scale -2, so (0 - 12) / -2 = 6.
        Assert.Equal(new Vector3(6, 0, 0), leaf.LocalPosition);
    }

    [Fact]
    public void Flipping_the_parent_mirrors_the_child_offset()
    {
        var enemy = new GameObject("enemy") { LocalPosition = new Vector3(3, 0, 0) };
        var label = new GameObject("label") { LocalPosition = new Vector3(0.5f, 1, 0) };
        enemy.AddChild(label);
        Assert.Equal(new Vector3(3.5f, 1, 0), label.Position);

        enemy.LocalScale = new Vector3(-1, 1, 1);

        // The offset of 0.5 is now multiplied by -1, giving 3 - 0.5 = 2.5; y is not mirrored.
        Assert.Equal(new Vector3(2.5f, 1, 0), label.Position);
        Assert.Equal(-1, label.WorldScale.X);
    }

    [Fact]
    public void An_object_with_a_body_reports_the_body_position_and_its_children_follow()
    {
        GameObject ball = null!;
        GameObject tag = null!;
        var rt = Build.Run(s =>
        {
            ball = Build.Body("ball", 2, 10);
            // Repeats x and y and adds a depth of -3. The body has only x and y, so the test can
            // check that z survives the simulation.
            ball.LocalPosition = new Vector3(2, 10, -3);
            tag = new GameObject("tag") { LocalPosition = new Vector3(0, 1, 0) };
            ball.AddChild(tag);
            s.Place(ball);
        });

        rt.Ticks(25);

        var fell = 10 - ball.Position.Y;
        // The range is wide: it fixes that the ball falls by a plausible amount, not the exact
        // result of the step.
        Assert.InRange(fell, 0.5f, 2f);
        Assert.Equal(2, ball.Position.X, 4);
        Assert.Equal(-3, ball.Position.Z);
        Assert.Equal(ball.Position + new Vector3(0, 1, 0), tag.Position);
        Assert.Equal(ball.GetComponent<Rigidbody>()!.NativePosition, new Vector2(ball.Position.X, ball.Position.Y));
    }

    [Fact]
    public void Setting_the_position_teleports_the_body()
    {
        GameObject ball = null!;
        var rt = Build.Run(s => ball = Build.Body("ball", 0, 0).PlaceIn(s));
        var body = ball.GetComponent<Rigidbody>()!;
        // Without gravity or any other body, x is the only coordinate the ticks may change.
        body.GravityScale = 0;
        body.Velocity = new Vector2(1, 0);
        rt.Ticks(5);

        ball.Position = new Vector3(-20, 7, 1);
        // The body has moved already, before any tick has run.
        Assert.Equal(new Vector2(-20, 7), body.NativePosition);
        rt.Ticks(50);

        // Fifty ticks at a speed of 1 carry the ball one unit, from -20 to -19, so the teleport
        // left its velocity alone.
        Assert.Equal(-19, ball.Position.X, 2);
        Assert.Equal(7, ball.Position.Y, 3);
        Assert.Equal(1, ball.Position.Z);
    }

    [Fact]
    public void Moving_a_parent_moves_the_bodies_below_it()
    {
        GameObject main = null!;
        GameObject user = null!;
        GameObject hand = null!;
        var rt = Build.Run(s =>
        {
            main = new GameObject("user_main") { LocalPosition = new Vector3(1, 0, 0) };
            user = Build.Body("user", 0, 2, BodyKind.Kinematic);
            // A body below another body: its local (0.5, 0) adds to the user's (0, 2) and the main
            // object's (1, 0), giving the (1.5, 2) expected below.
            hand = Build.Body("hand", 0.5f, 0, BodyKind.Kinematic, 0.2f, 0.2f);
            user.AddChild(hand);
            main.AddChild(user);
            s.Place(main);
        });
        rt.RunTick();
        Assert.Equal(new Vector3(1, 2, 0), user.Position);
        Assert.Equal(new Vector3(1.5f, 2, 0), hand.Position);

        main.Position = new Vector3(11, 0, 0);

        Assert.Equal(new Vector3(11, 2, 0), user.Position);
        Assert.Equal(new Vector3(11.5f, 2, 0), hand.Position);
        // An object with a body reports the body's position, so a body left behind by the move
        // would show up after this tick as the old x of 1.
        rt.RunTick();
        Assert.Equal(new Vector3(11, 2, 0), user.Position);
    }

    [Fact]
    public void A_removed_body_keeps_its_last_position()
    {
        GameObject ball = null!;
        GameObject child = null!;
        var rt = Build.Run(s =>
        {
            ball = Build.Body("ball", 0, 10);
            child = Build.Body("child", 1, 0, BodyKind.Kinematic, 0.2f, 0.2f);
            ball.AddChild(child);
            s.Place(ball);
        });
        rt.Ticks(20);
        var at = ball.Position;
        var childAt = child.Position;

        rt.Remove(ball);
        // The frame owes no tick, yet by its end the removal must have gone through for the child
        // as well.
        rt.AdvanceFrame(0);

        Assert.True(child.IsRemoved);
        Assert.Equal(0, rt.Scene.Physics.BodyCount);
        Assert.True(at.Y < 10);
        // No bodies are left in the physics world, so these positions must come from values kept
        // when the bodies went away.
        Assert.Equal(at, ball.Position);
        Assert.Equal(childAt, child.Position);
    }
}
