/*
 * Checks a one-way platform: bodies pass from below and from the side but are held when they come
 * down on it. Platform builds the same scene for each test, a 0.5 box and a thin platform centred
 * on the origin, and differs only in the box's start and velocity. The tests then step the runtime
 * and compare the box's height with Top.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class OneWayTests
{
    /// <summary>
    /// The platform is 0.2 high and centred at zero, so its upper face is at 0.1.
    /// </summary>
    private const float Top = 0.1f;

    private static Runtime Platform(out GameObject box, float x, float y, Vector2 velocity, CallLog? log = null)
    {
        // A lambda can't capture an out parameter, so the box goes through this local first.
        GameObject made = null!;
        var rt = Build.Run(s =>
        {
            made = Build.Body("box", x, y, BodyKind.Dynamic, 0.5f, 0.5f);
            if (log is not null)
            {
                made.AddComponent(new Probe { Log = log });
            }

            s.Place(made);
            var platform = Build.Wall("platform", 0, 0, 6, 0.2f);
            platform.GetComponent<Collider>()!.OneWay = true;
            s.Place(platform);
        });
        made.GetComponent<Rigidbody>()!.Velocity = velocity;
        box = made;
        return rt;
    }

    /// <summary>
    /// The box is 0.5 high, so its centre rests at 0.35; 0.02 is allowed either way.
    /// </summary>
    private static void AssertResting(GameObject box) => Assert.InRange(box.Position.Y, Top + 0.23f, Top + 0.27f);

    [Theory]
    [InlineData(7.5f)]
    [InlineData(9f)]
    [InlineData(14f)]
    public void A_rising_body_passes_up_through_and_then_lands_on_top(float speed)
    {
        var rt = Platform(out var box, 0, -1.5f, new Vector2(0, speed));
        var highest = float.MinValue;
        for (var i = 0; i < 300; i++)
        {
            rt.RunTick();
            highest = MathF.Max(highest, box.Position.Y);
        }

        Assert.True(highest > Top + 0.5f, $"it never got above the platform (highest {highest})");
        AssertResting(box);
    }

    // Drop heights (bottom of the box above the top of the platform) up to a long fall.
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    public void A_body_falling_onto_it_is_held(float height)
    {
        // The longest drop arrives at nearly 20 units a second, about 0.4 a tick, twice the
        // platform's thickness.
        var rt = Platform(out var box, 0, Top + 0.25f + height, Vector2.Zero);

        rt.Ticks(200);

        AssertResting(box);
    }

    [Fact]
    public void A_body_thrown_down_fast_onto_it_is_held()
    {
        // Covers 0.8 units a tick, so the box could step right over the platform between two
        // ticks.
        var rt = Platform(out var box, 0, 3, new Vector2(0, -40));

        rt.Ticks(100);

        AssertResting(box);
    }

    [Fact]
    public void A_body_that_does_not_clear_the_top_falls_back_through()
    {
        // At 5.5 the rise is about 1.54 units, so the centre peaks near 0.04 while the box still
        // straddles the platform. It must not be caught there.
        var rt = Platform(out var box, 0, -1.5f, new Vector2(0, 5.5f));
        var highest = float.MinValue;
        for (var i = 0; i < 100; i++)
        {
            rt.RunTick();
            highest = MathF.Max(highest, box.Position.Y);
        }

        Assert.InRange(highest, -0.3f, Top + 0.2f);
        Assert.True(box.Position.Y < -3);
    }

    [Fact]
    public void A_body_moving_sideways_at_its_height_passes_through()
    {
        var rt = Platform(out var box, -5, 0, new Vector2(8, 0));
        // Keeps the box level with the platform, which spans -3 to 3, so it has to cross the full
        // width.
        box.GetComponent<Rigidbody>()!.GravityScale = 0;

        rt.Ticks(100);

        Assert.True(box.Position.X > 5, $"stopped at {box.Position.X}");
    }

    [Fact]
    public void A_body_resting_on_it_stays_there()
    {
        var log = new CallLog();
        var rt = Platform(out var box, 2, Top + 0.26f, Vector2.Zero, log);

        rt.Ticks(300);

        AssertResting(box);
        Assert.Equal(2, box.Position.X, 3);
        // A single report shows that the contact held throughout and did not end and begin again.
        Assert.Equal(1, log.Count("contact box>platform"));
    }
}
