/*
 * Checks how physics contacts reach the objects involved. Watch puts a Probe on an object; the
 * probe writes lines such as "contact box>floor" to a shared CallLog and can run a callback when
 * touched. The tests then step the runtime and read the log for the number and order of reports.
 * Callbacks move, spawn and remove objects, which works only because contacts are delivered after
 * the physics step, when the world is no longer locked.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class ContactTests
{
    /// <summary>
    /// The probe is added before the object is placed or made a template, and the log is shared
    /// between watched objects so that their lines can be ordered against each other.
    /// </summary>
    private static Probe Watch(GameObject o, CallLog log, Action<Probe, GameObject>? touched = null) =>
        o.AddComponent(new Probe { Log = log, WhenTouched = touched });

    [Fact]
    public void A_box_landing_on_a_floor_reports_one_contact_to_each_after_the_step()
    {
        var log = new CallLog();
        GameObject box = null!;
        GameObject floor = null!;
        var rt = Build.Run(s =>
        {
            box = Build.Body("box", 0, 2);
            Watch(box, log, (p, other) =>
            {
                // Inside the step the world is locked and these would throw.
                other.Position = other.Position;
                p.Rt.SpawnCopy(p.Object.Scene!.Templates["spark"], new Vector3(30, 30, 0));
                // Written last in the callback, so finding this line proves that neither call
                // above it threw.
                log.Add($"landed at tick {p.Rt.Tick}");
            });
            s.Place(box);
            floor = Build.Wall("floor", 0, -0.5f, 10, 1);
            Watch(floor, log);
            s.Place(floor);
            // The template is registered after the callback that uses it is written; that works
            // because the lookup happens only at landing, long after the scene is built.
            s.AddTemplate("spark", Build.Body("spark", 0, 0));
        });

        rt.Ticks(150);

        Assert.Equal(1, log.Count("contact box>floor"));
        Assert.Equal(1, log.Count("contact floor>box"));
        Assert.Equal(0, rt.ErrorCount);
        Assert.Equal(0.5f, box.Position.Y, 1);
        var landed = log.Lines.Single(l => l.StartsWith("landed", StringComparison.Ordinal));
        var tick = int.Parse(landed.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
        // The box falls 1.5 units, from 2 to its rest at 0.5, which takes about 0.55 seconds or 28
        // ticks.
        Assert.InRange(tick, 20, 40);
        Assert.True(log.IndexOf($"tick floor") < log.IndexOf("contact box>floor"));
    }

    [Fact]
    public void Two_dynamic_boxes_meeting_both_hear_of_it_once()
    {
        var log = new CallLog();
        GameObject left = null!;
        GameObject right = null!;
        var rt = Build.Run(s =>
        {
            left = Build.Body("left", -3, 0);
            right = Build.Body("right", 3, 0);
            Watch(left, log);
            Watch(right, log);
            s.Place(left);
            s.Place(right);
        });
        // The boxes start six units apart and close at eight units a second, so they meet within
        // 0.75 seconds, under 40 of the 100 ticks run. Gravity is turned off to keep them level.
        foreach (var (o, vx) in new[] { (left, 4f), (right, -4f) })
        {
            var rb = o.GetComponent<Rigidbody>()!;
            rb.GravityScale = 0;
            rb.Velocity = new Vector2(vx, 0);
        }

        rt.Ticks(100);

        Assert.Equal(1, log.Count("contact left>right"));
        Assert.Equal(1, log.Count("contact right>left"));
        // Single throws if the left box was touched more than once, so this also guards against
        // duplicates.
        Assert.Same(right, Build.ProbeOf(left).Touched.Single());
    }

    [Fact]
    public void A_contact_that_ends_and_begins_again_is_reported_again()
    {
        var log = new CallLog();
        GameObject box = null!;
        var rt = Build.Run(s =>
        {
            box = Build.Body("box", 0, 1);
            Watch(box, log);
            s.Place(box);
            Build.Wall("floor", 0, -0.5f, 10, 1).PlaceIn(s);
        });
        rt.Ticks(60);
        Assert.Equal(1, log.Count("contact box>floor"));

        // Lifting the box off the floor ends the first contact. The log is never cleared, so the
        // second landing brings the total to 2.
        box.Position = new Vector3(0, 2, 0);
        rt.Ticks(60);
        rt.Ticks(60);

        Assert.Equal(2, log.Count("contact box>floor"));
    }

    [Fact]
    public void A_handler_that_removes_the_other_object_still_lets_the_other_hear_of_it()
    {
        var log = new CallLog();
        GameObject shot = null!;
        GameObject enemy = null!;
        var rt = Build.Run(s =>
        {
            // The shot's lower edge is at 0.49 and the enemy's top at 0.5, so they overlap from
            // the start and touch within the first few ticks.
            shot = Build.Body("shot", 0, 0.74f, BodyKind.Dynamic, 0.5f, 0.5f);
            Watch(shot, log, (p, other) => p.Rt.Remove(other));
            s.Place(shot);
            enemy = Build.Body("enemy", 0, 0, BodyKind.Static, 1, 1);
            Watch(enemy, log, (p, other) => log.Add($"enemy sees {(p.Object.IsRemoved ? "itself gone" : "itself here")}"));
            s.Place(enemy);
        });
        var bodies = rt.Scene.Physics.BodyCount;

        rt.Ticks(3);

        Assert.Equal(1, log.Count("contact enemy>shot"));
        // The enemy must still read itself as present in its own handler, although the shot's
        // handler asks for its removal. Removing it on the spot could leave the enemy unaware of
        // the hit.
        Assert.Equal(1, log.Count("enemy sees itself here"));
        Assert.Equal(1, log.Count("contact shot>enemy"));
        Assert.True(enemy.IsRemoved);
        Assert.Null(rt.Scene.Find("enemy"));
        Assert.Equal(bodies - 1, rt.Scene.Physics.BodyCount);
        Assert.Equal(0, rt.ErrorCount);

        rt.Ticks(30);
        // Thirty ticks of free fall cover about 1.8 units, well past zero, unless a body of the
        // enemy was left behind in the world.
        Assert.True(shot.Position.Y < 0, "with the enemy gone the shot falls on");
    }

    [Fact]
    public void Both_sides_removing_each_other_is_safe()
    {
        var log = new CallLog();
        GameObject a = null!;
        GameObject b = null!;
        var rt = Build.Run(s =>
        {
            // Placed 0.05 lower than two boxes of height 1 would rest, so the pair overlaps at
            // once and both handlers run within two ticks.
            a = Build.Body("a", 0, 0.95f);
            b = Build.Body("b", 0, 0, BodyKind.Static);
            Watch(a, log, (p, other) => p.Rt.Remove(other));
            Watch(b, log, (p, other) => p.Rt.Remove(other));
            s.Place(a);
            s.Place(b);
        });

        rt.Ticks(2);

        Assert.True(a.IsRemoved);
        Assert.True(b.IsRemoved);
        Assert.Equal(0, rt.Scene.Physics.BodyCount);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void A_trigger_reports_once_and_lets_the_body_through()
    {
        var log = new CallLog();
        GameObject ball = null!;
        var rt = Build.Run(s =>
        {
            ball = Build.Body("ball", 0, 2, BodyKind.Dynamic, 0.5f, 0.5f);
            Watch(ball, log);
            s.Place(ball);
            var zone = Build.Wall("zone", 0, 0, 10, 0.5f);
            // Set before placing. Both sides still get their report, but the ball is not stopped
            // and ends far below the zone.
            zone.GetComponent<Collider>()!.Trigger = true;
            Watch(zone, log);
            s.Place(zone);
        });

        rt.Ticks(60);

        Assert.Equal(1, log.Count("contact ball>zone"));
        Assert.Equal(1, log.Count("contact zone>ball"));
        Assert.True(ball.Position.Y < -2);
    }

    [Fact]
    public void A_collider_on_a_child_without_a_body_joins_the_ancestor_body_and_reports_as_the_child()
    {
        var log = new CallLog();
        GameObject player = null!;
        GameObject feet = null!;
        GameObject floor = null!;
        var rt = Build.Run(s =>
        {
            player = new GameObject("player") { LocalPosition = new Vector3(0, 3, 0) };
            player.AddComponent(new Rigidbody());
            Watch(player, log);
            // Has neither body nor collider, so the search for the owning body has to climb more
            // than one level from the feet.
            var middle = new GameObject("middle");
            feet = new GameObject("feet") { LocalPosition = new Vector3(0, -1, 0) };
            feet.AddComponent(new Collider { Size = new Vector2(1, 0.5f) });
            Watch(feet, log);
            middle.AddChild(feet);
            player.AddChild(middle);
            s.Place(player);
            floor = Build.Wall("floor", 0, -0.5f, 10, 1);
            Watch(floor, log);
            s.Place(floor);
        });
        // Only the player and the floor count as bodies; the feet's collider adds a shape to the
        // player's body instead of a body of its own.
        Assert.Equal(2, rt.Scene.Physics.BodyCount);

        rt.Ticks(120);

        Assert.Equal(1, log.Count("contact feet>floor"));
        Assert.Equal(1, log.Count("contact floor>feet"));
        // The player owns the body that moved, yet its probe hears nothing: the contact is
        // reported to the object that carries the collider.
        Assert.Equal(0, log.Lines.Count(l => l.StartsWith("contact player", StringComparison.Ordinal)));
        // The feet's collider is 0.5 high, so its centre rests at 0.25. The player must stay
        // exactly one unit above, as the collider has no motion of its own.
        Assert.InRange(feet.Position.Y, 0.24f, 0.3f);
        Assert.Equal(feet.Position.Y + 1, player.Position.Y, 4);
    }

    [Fact]
    public void A_collider_below_a_nested_body_joins_the_nearest_body()
    {
        var log = new CallLog();
        GameObject rider = null!;
        var rt = Build.Run(s =>
        {
            // The rail is static. If the boots joined it rather than the rider between them, their
            // collider would hang at 4.5 and never reach the floor.
            var rail = new GameObject("rail") { LocalPosition = new Vector3(0, 5, 0) };
            rail.AddComponent(new Rigidbody { Kind = BodyKind.Static });
            rider = new GameObject("rider");
            rider.AddComponent(new Rigidbody());
            var boots = new GameObject("boots") { LocalPosition = new Vector3(0, -0.5f, 0) };
            boots.AddComponent(new Collider());
            Watch(boots, log);
            rider.AddChild(boots);
            rail.AddChild(rider);
            s.Place(rail);
            Build.Wall("floor", 0, -0.5f, 10, 1).PlaceIn(s);
        });

        rt.Ticks(120);

        Assert.Equal(1, log.Count("contact boots>floor"));
        // The boots' centre rests at 0.5 and sits 0.5 below the rider, which puts the rider at 1.
        Assert.InRange(rider.Position.Y, 0.99f, 1.05f);
    }

    [Fact]
    public void An_object_spawned_in_a_tick_onto_another_hears_of_the_contact_after_its_start()
    {
        var log = new CallLog();
        GameObject target = null!;
        var rt = Build.Run(s =>
        {
            var shot = Build.Body("shot", 0, 0, BodyKind.Dynamic, 0.5f, 0.5f);
            Watch(shot, log);
            s.AddTemplate("shot", shot);
            target = Build.Wall("target", 0, 0, 2, 2);
            Watch(target, log);
            s.Place(target);
            // The outer p is the probe being set up; the inner p is the probe handed to the
            // callback on each tick.
            Build.Probed("gun", log, p => p.WhenTicked = p =>
            {
                if (p.Rt.Tick == 2)
                {
                    // The copy appears inside the 2 by 2 target, so it overlaps from its first
                    // physics step. It is named so that its log lines read "shot".
                    p.Rt.SpawnCopy(shot, new Vector3(0.3f, 0.2f, 0)).Name = "shot";
                }
            }).PlaceIn(s);
        });

        rt.Ticks(4);

        Assert.True(log.Count("contact target>shot") == 1, log.ToString());
        Assert.Equal(1, log.Count("contact shot>target"));
        // Fixes the order for a newcomer: start, then the contact from the step of the tick it was
        // spawned in, then its own first tick. A start that came later would let contact code run
        // on an object not yet set up.
        Assert.True(log.IndexOf("start shot") < log.IndexOf("contact shot>target"));
        Assert.True(log.IndexOf("contact shot>target") < log.IndexOf("tick shot"));
    }
}
