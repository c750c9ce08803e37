/*
 * Exercises FocusRing, which walks the Focusable objects of a running scene, on a small menu built
 * by Menu. Walk calls Next or Previous repeatedly and joins the returned names, with a dash for
 * null, so a whole tour compares as one string. Targets go by ascending Order and then by
 * creation, which makes the full menu c a b d. The later tests change the scene under a ring and
 * check where it goes on from.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;

namespace Draxomel.Engine.Tests;

public sealed class FocusRingTests
{
    // Created in this order; "c" sorts first by its order, "a" and "b" tie and keep creation order.
    private static Runtime Menu(TestScenes? more = null)
    {
        var scenes = more ?? new TestScenes();
        scenes.Add(0, s =>
        {
            Button("a", 1).PlaceIn(s);
            // Has no Focusable, so it must not turn up in a walk.
            new GameObject("label").PlaceIn(s);
            Button("b", 1).PlaceIn(s);
            var panel = new GameObject("panel");
            panel.AddChild(Button("c", 0));
            panel.PlaceIn(s);
            Button("d", 2).PlaceIn(s);
        });
        return Build.Run(scenes);
    }

    private static GameObject Button(string name, int order)
    {
        var o = new GameObject(name);
        o.AddComponent(new Focusable { Order = order });
        return o;
    }

    private static string Walk(Func<GameObject?> move, int steps) =>
        string.Join(" ", Enumerable.Range(0, steps).Select(_ => move()?.Name ?? "-"));

    [Fact]
    public void Next_and_previous_go_round_by_order_then_creation_and_wrap()
    {
        var rt = Menu();
        var next = new FocusRing(rt);
        Assert.Null(next.Current);
        Assert.Equal("c a b d c a", Walk(next.Next, 6));

        // Back from nothing also starts at the entry (all stand in one row here: its first).
        var previous = new FocusRing(rt);
        // The second step wraps backwards from the first target, c, to the last, d.
        Assert.Equal("c d b a c", Walk(previous.Previous, 5));
        Assert.Equal("c", previous.Current?.Name);
    }

    [Fact]
    public void Inactive_buttons_are_skipped_and_a_switched_off_focus_moves_on_from_its_place()
    {
        var rt = Menu();
        var ring = new FocusRing(rt);
        rt.Scene.Find("panel")!.SetActive(false);
        Assert.Equal("a b d a", Walk(ring.Next, 4));

        var b = rt.Scene.Find("b")!;
        Assert.Equal("b", ring.Next()?.Name);
        // The focus is on b when b goes off. Current reads null, yet Next gives d, the target
        // after b, instead of starting over at a.
        b.SetActive(false);
        Assert.Null(ring.Current);
        Assert.Equal("d", ring.Next()?.Name);

        b.SetActive(true);
        // The ring stands on d, and with a and c inactive only b and d are left to alternate.
        rt.Scene.Find("a")!.SetActive(false);
        Assert.Equal("b d b", Walk(ring.Previous, 3));
    }

    [Fact]
    public void A_removed_focus_is_gone_and_the_ring_moves_on_from_where_it_was()
    {
        var rt = Menu();
        var ring = new FocusRing(rt);
        ring.Next();
        // Puts the focus on a, the object about to be removed, so b is the one that must follow.
        ring.Next();
        rt.Remove(rt.Scene.Find("a")!);
        rt.AdvanceFrame(0);
        Assert.Null(ring.Current);
        Assert.Equal("b", ring.Next()?.Name);
    }

    [Fact]
    public void The_focus_is_kept_while_the_scene_lives_and_a_new_scene_starts_without_one()
    {
        var rt = Menu(new TestScenes().Add(1, s => Button("z", 0).PlaceIn(s)));
        var ring = new FocusRing(rt);
        ring.Next();
        ring.Next();
        rt.Ticks(30);
        rt.AdvanceFrame(1);
        Assert.Equal("a", ring.Current?.Name);

        // Loading the same scene number again also drops the focus: Next gives the entry c, not b.
        rt.LoadScene(0);
        rt.RunTick();
        Assert.Null(ring.Current);
        Assert.Equal("c", ring.Next()?.Name);

        rt.LoadScene(1);
        rt.RunTick();
        Assert.Null(ring.Current);
        Assert.Equal("z z", Walk(ring.Next, 2));
    }

    [Fact]
    public void A_scene_without_focusable_buttons_has_no_targets_and_no_focus()
    {
        var rt = Build.Run(s => new GameObject("player").PlaceIn(s));
        var ring = new FocusRing(rt);
        Assert.False(ring.HasTargets);
        Assert.Null(ring.Next());
        Assert.Null(ring.Previous());
        Assert.Null(ring.Current);
        Assert.True(new FocusRing(Menu()).HasTargets);
    }
}
