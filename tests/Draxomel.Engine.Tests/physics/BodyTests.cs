/*
 * Checks how Rigidbody settings and switching objects on and off show in simulated motion: gravity
 * scale, body kind, velocity and contact with a floor. Each test builds a small scene through
 * Build.Run, sets a body up before placing it or changes it while live, runs whole ticks and reads
 * the result back from the game object. Travel is compared with free fall or constant velocity,
 * with a tolerance where stepping can differ from the formula.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class BodyTests
{
    // Each row: gravity scale, set before placing (else once the body is live).
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    public void Gravity_scale_scales_the_fall_whenever_it_is_set(float scale, bool beforePlacing)
    {
        GameObject ball = null!;
        var rt = Build.Run(s =>
        {
            ball = Build.Body("ball", 0, 100, BodyKind.Dynamic, 0.5f, 0.5f);
            if (beforePlacing)
            {
                ball.GetComponent<Rigidbody>()!.GravityScale = scale;
            }

            s.Place(ball);
        });
        if (!beforePlacing)
        {
            ball.GetComponent<Rigidbody>()!.GravityScale = scale;
        }

        rt.Ticks(Runtime.TicksPerSecond);

        // Free fall from rest covers half of g in the first second: at scale 1 that is 4.905,
        // accepted from about 4.65 to 5.16. The extra 0.01 leaves some room at scale 0, where the
        // percentages alone would allow only an exact zero.
        var expected = 0.5f * 9.81f * scale;
        Assert.InRange(100 - ball.Position.Y, expected * 0.95f - 0.01f, (expected * 1.05f) + 0.01f);
    }

    // Each row: how a body with a scale of 2 comes back into play after being out of it.
    [Theory]
    [InlineData("made again from a removed copy")]
    [InlineData("switched off and on")]
    public void A_scaled_body_that_comes_back_falls_at_its_own_scale(string how)
    {
        GameObject template = null!;
        GameObject ball = null!;
        var rt = Build.Run(s =>
        {
            template = Build.Body("ball", 0, 0);
            template.GetComponent<Rigidbody>()!.GravityScale = 2;
            s.AddTemplate("ball", template);
        });
        ball = rt.SpawnCopy(template, new Vector3(0, 100, 0));
        rt.Ticks(5);
        if (how == "switched off and on")
        {
            ball.SetActive(false);
            rt.Ticks(3);
            ball.SetActive(true);

            // It keeps the speed it had when switched off: the fall is measured from rest.
            ball.Position = new Vector3(0, 100, 0);
            ball.GetComponent<Rigidbody>()!.Velocity = Vector2.Zero;
        }
        else
        {
            rt.Remove(ball);
            // One tick more than SpareRestTicks, after which the next spawn hands the removed
            // object out again. The Assert.Same below makes sure that a reused object is being
            // measured and not a new one.
            rt.Ticks(Scene.SpareRestTicks + 1);
            var again = rt.SpawnCopy(template, new Vector3(0, 100, 0));
            Assert.Same(ball, again);
        }

        rt.Ticks(Runtime.TicksPerSecond);

        // Scale 2 gives a fall of 9.81 in the second. A body that came back at scale 1 would fall
        // about 4.9 and miss the range.
        var expected = 0.5f * 9.81f * 2;
        Assert.InRange(100 - ball.Position.Y, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void A_floating_body_falls_once_its_gravity_is_turned_back_on()
    {
        GameObject ball = null!;
        var rt = Build.Run(s =>
        {
            ball = Build.Body("ball", 0, 100);
            ball.GetComponent<Rigidbody>()!.GravityScale = 0;
            s.Place(ball);
        });
        rt.Ticks(20);
        // Compared exactly, since at scale 0 the height must not drift even slightly.
        Assert.Equal(100, ball.Position.Y);

        ball.GetComponent<Rigidbody>()!.GravityScale = 1;
        rt.Ticks(20);

        // 20 ticks at 50 a second are 0.4 s, in which free fall covers about 0.78, so 99.5 is
        // passed with room to spare.
        Assert.True(ball.Position.Y < 99.5f);
    }

    [Fact]
    public void A_body_turned_static_at_run_time_stops()
    {
        GameObject ball = null!;
        var rt = Build.Run(s => ball = Build.Body("ball", 0, 100).PlaceIn(s));
        rt.Ticks(10);

        // The body has been falling for ten ticks, so it must lose the speed it has as well as
        // stop being pulled.
        ball.GetComponent<Rigidbody>()!.Kind = BodyKind.Static;
        var at = ball.Position;
        rt.Ticks(20);

        Assert.Equal(at, ball.Position);
    }

    [Fact]
    public void A_kinematic_body_moves_at_its_velocity_and_ignores_gravity()
    {
        GameObject lift = null!;
        var rt = Build.Run(s =>
        {
            lift = Build.Body("lift", 0, 0, BodyKind.Kinematic);
            lift.GetComponent<Rigidbody>()!.Velocity = new Vector2(0, 2);
            s.Place(lift);
        });

        rt.Ticks(Runtime.TicksPerSecond);

        // One second at 2 units a second. A pull from gravity would show here or in the velocity
        // checked next.
        Assert.Equal(2, lift.Position.Y, 3);
        Assert.Equal(new Vector2(0, 2), lift.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_deactivated_body_holds_still_and_goes_on_with_its_velocity_when_woken()
    {
        GameObject ball = null!;
        var rt = Build.Run(s =>
        {
            ball = Build.Body("ball", 0, 0);
            ball.GetComponent<Rigidbody>()!.GravityScale = 0;
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector2(1, 0);
            s.Place(ball);
        });
        rt.Ticks(50);
        Assert.Equal(1, ball.Position.X, 2);

        ball.SetActive(false);
        rt.Ticks(50);
        Assert.Equal(1, ball.Position.X, 2);
        // The body still counts while it is switched off, and it goes on from X = 1 to 2 once
        // woken.
        Assert.Equal(1, rt.Scene.Physics.BodyCount);

        ball.SetActive(true);
        rt.Ticks(50);
        Assert.Equal(2, ball.Position.X, 2);
    }

    [Fact]
    public void An_inactive_collider_neither_blocks_nor_reports()
    {
        var log = new CallLog();
        GameObject floor = null!;
        GameObject box = null!;
        var rt = Build.Run(s =>
        {
            box = Build.Body("box", 0, 2);
            box.AddComponent(new Probe { Log = log });
            s.Place(box);
            floor = Build.Wall("floor", 0, -0.5f, 10, 1);
            floor.SetActive(false);
            s.Place(floor);
        });

        rt.Ticks(60);

        // The floor's top is at 0, so a box it held would rest at 0.5. Free fall from 2 for 60
        // ticks ends near -5.
        Assert.True(box.Position.Y < -2);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("contact", StringComparison.Ordinal));
        // The one body is the box: a floor inactive since before it was placed adds none.
        Assert.Equal(1, rt.Scene.Physics.BodyCount);
    }

    [Fact]
    public void A_body_resting_on_the_floor_reads_no_vertical_speed_at_all()
    {
        GameObject box = null!;
        var rt = Build.Run(s =>
        {
            Build.Wall("floor", 0, -0.5f, 20, 1).PlaceIn(s);
            box = Build.Body("box", 0, 0.6f).PlaceIn(s);
        }, Build.DefaultCollides());
        // The box starts 0.1 above its resting height of 0.5, and these ticks let it land and
        // settle before the readings.
        rt.Ticks(100);

        // The solver's residue flips sign every step; logic asking "rising?" must read a plain 0.
        for (var i = 0; i < 20; i++)
        {
            rt.Ticks(1);
            Assert.Equal(0f, box.GetComponent<Rigidbody>()!.Velocity.Y);
        }
    }
}
