/*
 * Checks the order in which a runtime ticks, lists and starts its objects after removals, reused
 * copies and late activation have disturbed it. The two list tests keep a `live` list beside the
 * runtime, remove from and append to both alike, run a tick and require both to match element by
 * element. The start test reads callback order from a CallLog, and the theory asks CallbackUse
 * directly about small component types nested here. Runtimes, logs and lists are local to each
 * test, so the tests can run in any order.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

/// <summary>
/// Removal only counts the dead and closes a list up later: whatever the waves of removals and
/// spawns, ticks, names and the object list must stay in creation order and never show a removed object.
/// </summary>
public sealed class RemovalOrderTests
{
    [Fact]
    public void Waves_of_removals_and_spawns_keep_ticks_names_and_objects_in_creation_order()
    {
        // Shared by the probes of all objects, so its line order is the order in which the runtime
        // called them.
        var log = new CallLog();
        var live = new List<GameObject>();
        var rt = Build.Run(s =>
        {
            for (var i = 0; i < 40; i++)
            {
                live.Add(Build.Probed(i % 2 == 0 ? "even" : "odd", log).PlaceIn(s));
            }
        });
        rt.RunTick();

        // Each wave removes a different share: below and above the half at which a list closes up.
        var next = 40;
        // With 7 objects added back each time, the waves remove 14 of 40, 17 of 33, 5 of 23 and
        // finally all 25, so the last check sees newcomers only.
        foreach (var every in (ReadOnlySpan<int>)[3, 2, 5, 1])
        {
            // Counting down keeps the indexes still to be visited valid, since RemoveAt shifts
            // only the entries above i.
            for (var i = live.Count - 1; i >= 0; i -= every)
            {
                rt.Remove(live[i]);
                live.RemoveAt(i);
            }

            rt.RunTick();
            for (var i = 0; i < 7; i++)
            {
                // The number runs on across waves so that both names occur in each batch: the last
                // covers 61 to 67, four odd and three even. The lookup of the first "odd" below
                // needs at least one.
                var o = Build.Probed(next % 2 == 0 ? "even" : "odd", log);
                live.Add(o);
                rt.Scene.Place(o);
                next++;
            }

            // The newcomers still log their starts in the next tick, which is why the last check
            // filters for lines beginning with "tick".
            log.Clear();
            rt.RunTick();

            Assert.Equal(live, rt.Scene.Objects);
            Assert.Equal(live, rt.Scene.Roots);
            Assert.Equal(live.Where(static o => o.Name == "even"), rt.Scene.FindAll("even"));
            Assert.Same(live.First(static o => o.Name == "odd"), rt.Scene.Find("odd"));
            Assert.Equal(live.Select(static o => $"tick {o.Name}"), log.Lines.Where(static l => l.StartsWith("tick", StringComparison.Ordinal)));
        }
    }

    // A removed entry is marked where the tick passes it; a copy made again from a spare joins
    // anew at the end, and must be ticked there once, never also at the place it had before.
    [Fact]
    public void Copies_made_again_from_spares_tick_once_each_in_the_order_they_came_back()
    {
        var ticked = new List<GameObject>();
        GameObject template = null!;
        var scenes = new TestScenes().Add(0, s =>
        {
            // Copies carry this delegate too, so it reports the object of the probe it is handed;
            // naming the template here would hide which copy ticked.
            template = Build.Probed("copy", new CallLog(), p => p.WhenTicked = q => ticked.Add(q.Object));
            s.AddTemplate("copy", template);
        });
        var rt = new Runtime(new RuntimeSetup { Scenes = scenes, Layers = Build.DefaultCollides(), KeepSpareCopies = true });
        rt.Boot(0);

        var live = new List<GameObject>();
        var made = new HashSet<GameObject>();
        var spawned = 0;
        foreach (var every in (ReadOnlySpan<int>)[2, 3, 1, 4])
        {
            for (var i = 0; i < 12; i++)
            {
                var copy = rt.SpawnCopy(template, Vector3.Zero);
                live.Add(copy);
                made.Add(copy);
                spawned++;
            }

            rt.RunTick();
            for (var i = live.Count - 1; i >= 0; i -= every)
            {
                rt.Remove(live[i]);
                live.RemoveAt(i);
            }

            // Rests the removed copies long enough for the next round's spawns to reuse them. What
            // ticked meanwhile is cleared, so exactly one tick is compared.
            rt.Ticks(Scene.SpareRestTicks + 1);
            ticked.Clear();
            rt.RunTick();
            // Fails on a copy ticked twice, skipped or out of place; the rounds leave 6, 12, 0 and
            // 9 copies alive.
            Assert.Equal(live, ticked);
        }

        // The set holds an object once, so fewer than 48 entries means some spawn returned an
        // earlier object. Without this check the test would pass even if no spare were ever
        // reused.
        Assert.True(made.Count < spawned, "no copy was made again from a spare");
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void An_object_woken_before_a_later_one_still_starts_in_creation_order_also_when_a_start_presses()
    {
        var log = new CallLog();
        GameObject zero = null!;
        GameObject first = null!;
        GameObject second = null!;
        GameObject third = null!;
        var rt = Build.Run(s =>
        {
            zero = Build.Probed("zero", log).PlaceIn(s);
            first = Build.Probed("first", log).PlaceIn(s);
            // Zero is the oldest but wakes only while second is starting, so it cannot come before
            // first. The nested start point starts it ahead of the press, while third stays with
            // the outer pass.
            second = Build.Probed("second", log, p => p.WhenStarted = p =>
            {
                // The press runs a start point of its own inside this one.
                zero.SetActive(true);
                p.Rt.Press(first);
            }).PlaceIn(s);
            third = Build.Probed("third", log).PlaceIn(s);
            zero.SetActive(false);
            first.SetActive(false);
            second.SetActive(false);
            third.SetActive(false);
        });
        rt.RunTick();

        third.SetActive(true);
        second.SetActive(true);
        first.SetActive(true);
        log.Clear();
        rt.RunTick();

        Assert.Equal(["start first", "start second", "start zero", "press first", "start third"], log.Lines.Take(5));
    }

    private sealed class Inert : Component;

    /// <summary>
    /// Overrides OnTick only to pass it on to an empty method, so the type by itself counts as not
    /// ticking. Sealing OnTick leaves Ticked as the method a subclass overrides.
    /// </summary>
    private class Forwarding : Component
    {
        [ForwardsTo(nameof(Ticked))]
        protected internal sealed override void OnTick() => Ticked();

        public virtual void Ticked() { }
    }

    private sealed class ForwardingTicker : Forwarding
    {
        public override void Ticked() { }
    }

    private sealed class Framer : Component
    {
        protected internal override void OnFrame() { }
    }

    /// <summary>
    /// Columns are the type, whether it is ticked and whether it gets frames. An empty override
    /// still counts, as ForwardingTicker and Framer show.
    /// </summary>
    public static TheoryData<Type, bool, bool> Kinds() => new()
    {
        { typeof(Inert), false, false },
        { typeof(Collider), false, false },
        { typeof(Probe), true, true },
        { typeof(Forwarding), false, false },
        { typeof(ForwardingTicker), true, false },
        { typeof(Framer), false, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tick_or_frame_visits_a_type_only_where_it_or_what_it_forwards_to_is_overridden(Type type, bool ticks, bool frames) =>
        Assert.Equal((ticks, frames), CallbackUse.Of(type));
}
