/*
 * Runs small scenes whose probes throw on purpose and checks that the runtime carries on. The
 * first test repeats for six callbacks: a probe on faulty throws in the chosen one, while logging
 * probes on the same object and its neighbours show that their calls still arrive. The second
 * counts how often a throwing start runs.
 */
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

/// <summary>An exception escaping a callback is contained: counted, logged with the object's name, the rest goes on.</summary>
public sealed class ErrorTests
{
    public static TheoryData<Callback> Kinds => [Callback.Start, Callback.Tick, Callback.Frame, Callback.Press, Callback.Release, Callback.Contact];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_exception_escaping_a_callback_is_counted_logged_and_contained(Callback kind)
    {
        var log = new CallLog();
        GameObject faulty = null!;
        // Wired into all the callbacks of the probe below, but throws just in the one under test.
        void Throw(Callback here)
        {
            if (here == kind)
            {
                throw new InvalidOperationException($"{here} broke");
            }
        }

        var rt = Build.Run(s =>
        {
            Build.Probed("before", log).PlaceIn(s);
            // The box's lower edge is at 0.49 - 0.5 = -0.01 and the floor's top at 0, so they
            // overlap from the outset and a contact is reported.
            faulty = Build.Body("faulty", 0, 0.49f);
            faulty.AddComponent(new Probe
            {
                WhenStarted = _ => Throw(Callback.Start),
                WhenTicked = _ => Throw(Callback.Tick),
                WhenFramed = _ => Throw(Callback.Frame),
                WhenPressed = _ => Throw(Callback.Press),
                WhenReleased = _ => Throw(Callback.Release),
                WhenTouched = (_, _) => Throw(Callback.Contact),
            });
            // A second probe on the same object, added after the throwing one, shows that its
            // siblings still get their calls.
            faulty.AddComponent(new Probe { Log = log });
            s.Place(faulty);
            var floor = Build.Wall("floor", 0, -0.5f, 10, 1);
            floor.AddComponent(new Probe { Log = log });
            s.Place(floor);
            Build.Probed("after", log).PlaceIn(s);
        });

        rt.AdvanceFrame(2);
        rt.Press(faulty);
        rt.Release(faulty);
        rt.AdvanceFrame(1);

        // Two frames carry 2 + 1 = 3 ticks, so a throwing tick counts three times and a throwing
        // frame twice. The other callbacks occur once.
        Assert.Equal(kind switch { Callback.Tick => 3, Callback.Frame => 2, _ => 1 }, rt.ErrorCount);
        Assert.All(rt.Log.Warnings, line =>
        {
            Assert.StartsWith("faulty:", line, StringComparison.Ordinal);
            Assert.Contains($"{kind} broke", line, StringComparison.Ordinal);
        });
        Assert.Equal(rt.ErrorCount, rt.Log.Warnings.Count);
        foreach (var name in new[] { "before", "faulty", "floor", "after" })
        {
            Assert.Equal(3, log.Count($"tick {name}"));
            Assert.Equal(2, log.Count($"frame {name}"));
        }

        Assert.Equal(1, log.Count("press faulty"));
        Assert.Equal(1, log.Count("release faulty"));
        Assert.Equal(1, log.Count("contact faulty>floor"));
        Assert.Equal(1, log.Count("contact floor>faulty"));
    }

    [Fact]
    public void A_start_that_throws_is_not_retried_and_the_component_still_ticks()
    {
        var starts = 0;
        var ticks = 0;
        var rt = Build.Run(s => Build.Probed("o", new CallLog(), p =>
        {
            p.WhenStarted = _ =>
            {
                starts++;
                throw new InvalidOperationException("start broke");
            };
            p.WhenTicked = _ => ticks++;
        }).PlaceIn(s));

        rt.Ticks(3);

        Assert.Equal(1, starts);
        Assert.Equal(3, ticks);
        Assert.Equal(1, rt.ErrorCount);
    }
}
