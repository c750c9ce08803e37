/*
 * Drops boxes towards a floor whose top is at height 0, switching bodies or colliders off and on
 * along the way. Where a box ends up tells which shape the physics used: its centre rests at half
 * the collider's height, or sinks below the floor when nothing holds it. The last test spawns a
 * copy of an inactive object and counts the simulated bodies.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

/// <summary>
/// A body switched off keeps its fixtures and gets them back when switched on: what it collides
/// with afterwards must be what a body built afresh would collide with.
/// </summary>
public sealed class SwitchedOffBodyTests
{
    // Where a box dropped onto a floor comes to rest, after its collider is changed (or not) while it is off.
    public static TheoryData<string, float> Changes() => new()
    {
        { "nothing", 0.5f },
        { "size", 1.5f },
        { "scale", 1 },
        { "trigger", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_collider_changed_while_its_body_is_off_collides_as_changed_once_it_is_on(string change, float restingY)
    {
        GameObject box = null!;
        var rt = Build.Run(s =>
        {
            Build.Wall("floor", 0, -0.5f, 20, 1).PlaceIn(s);
            box = Build.Body("box", 0, 3).PlaceIn(s);
        });
        // Five ticks drop the box only about 0.05 from 3, so even at size 3 it is clear of the
        // floor when it comes back on.
        rt.Ticks(5);
        box.SetActive(false);
        var collider = box.GetComponent<Collider>()!;
        // Half the new height is where the box must rest: size 3 gives 1.5, scale 2 on a collider
        // 1 high gives 1. The trigger row carries NaN because that box has no resting place, and
        // "nothing" matches no case.
        switch (change)
        {
            case "size":
                collider.Size = new Vector2(3, 3);
                break;
            case "scale":
                box.LocalScale = new Vector3(2, 2, 1);
                break;
            case "trigger":
                collider.Trigger = true;
                break;
        }

        rt.Ticks(5);
        box.SetActive(true);
        rt.Ticks(150);

        if (float.IsNaN(restingY))
        {
            Assert.True(box.Position.Y < -2, $"a trigger falls through, but it is at {box.Position.Y}");
        }
        else
        {
            Assert.Equal(restingY, box.Position.Y, 0.05f);
        }
    }

    [Fact]
    public void A_collider_switched_off_under_a_body_that_stays_on_leaves_it_and_comes_back()
    {
        GameObject box = null!;
        GameObject foot = null!;
        var rt = Build.Run(s =>
        {
            Build.Wall("floor", 0, -0.5f, 20, 1).PlaceIn(s);
            box = new GameObject("box") { LocalPosition = new Vector3(0, 3, 0) };
            // Body and collider sit on different objects, so switching foot off takes the shape
            // away while the body goes on being simulated.
            box.AddComponent(new Rigidbody());
            foot = new GameObject("foot");
            foot.AddComponent(new Collider());
            box.AddChild(foot);
            s.Place(box);
        });
        rt.Ticks(100);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);

        foot.SetActive(false);
        rt.Ticks(30);
        Assert.True(box.Position.Y < 0, $"without its collider the body falls, but it is at {box.Position.Y}");

        // By now the box has sunk below the floor's top, so it is lifted before its collider
        // returns.
        box.Position = new Vector3(0, 3, 0);
        foot.SetActive(true);
        rt.Ticks(100);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);
    }

    [Fact]
    public void An_active_copy_of_a_switched_off_object_lives_and_leaves_its_source_off_and_out_of_the_physics()
    {
        GameObject source = null!;
        var rt = Build.Run(s =>
        {
            source = Build.Body("shot", 0, 3).PlaceIn(s);
            source.SetActive(false);
        });
        // Counted with the source already off, so the copy alone must account for the one body
        // more.
        var before = rt.Scene.Physics.BodyCount;

        var copy = rt.SpawnCopy(source, new Vector3(5, 3, 0), active: true);
        rt.Ticks(10);

        Assert.True(copy.ActiveSelf);
        Assert.True(copy.Position.Y < 3);
        Assert.False(source.ActiveSelf);
        Assert.Equal(new Vector3(0, 3, 0), source.Position);
        Assert.Equal(before + 1, rt.Scene.Physics.BodyCount);
    }
}
