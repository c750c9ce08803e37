/*
 * Checks when coroutine-style tasks begin, sleep, resume and end. A task is an IEnumerator<Wait>
 * that a probe hands to StartTask along with itself as owner; it runs at once up to its first
 * yield, and the yielded Wait decides when it goes on. Tests then advance ticks or frames and read
 * log lines, captured times or counters. Waits counted in ticks follow game time, while
 * end-of-frame waits need a call to EndFrame.
 */
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

public sealed class TaskTests
{
    [Fact]
    public void An_end_of_frame_wait_resumes_in_EndFrame_and_not_before()
    {
        var log = new CallLog();
        IEnumerator<Wait> Routine(string name)
        {
            log.Add($"{name} begins");
            yield return Wait.EndOfFrame;
            log.Add($"{name} resumes");
        }

        var rt = Build.Run(s => Build.Probed("o", log, p =>
        {
            p.WhenTicked = p =>
            {
                if (p.Rt.Tick == 1)
                {
                    p.Rt.StartTask(p, Routine("from tick"));
                }
            };
            p.WhenFramed = p =>
            {
                if (p.Rt.Frame == 1)
                {
                    p.Rt.StartTask(p, Routine("from frame"));
                }
            };
        }).PlaceIn(s));

        // Three ticks run before the single frame callback, so the task begun in tick 1 sleeps
        // through two more ticks without being resumed.
        Assert.Equal(3, rt.AdvanceFrame(3));
        Assert.Equal(0, log.Count("from tick resumes"));
        Assert.Equal(0, log.Count("from frame resumes"));

        rt.EndFrame();

        // Each begin line directly follows the callback that started the task, which shows that
        // the first part runs inside StartTask. At the end of the frame the tasks resume in the
        // order they went to sleep.
        Assert.Equal(
            ["start o", "tick o", "from tick begins", "tick o", "tick o", "frame o", "from frame begins", "from tick resumes", "from frame resumes"],
            log.Lines);
        // A second frame shows that the wait was used up and the finished task is not resumed
        // again.
        rt.AdvanceFrame(1);
        rt.EndFrame();
        Assert.Equal(1, log.Count("from tick resumes"));
    }

    public static TheoryData<string> StartPlaces => ["press before any tick", "start", "tick", "frame", "contact"];

    [Theory]
    [MemberData(nameof(StartPlaces))]
    public void Two_seconds_resume_once_exactly_100_ticks_of_game_time_have_run(string where)
    {
        // Negative values mean "not yet": game time and ticks start at zero, so a real reading
        // cannot be mistaken for them.
        double startedAt = -1;
        double resumedAt = -1;
        long resumedTick = -1;
        GameObject button = null!;
        IEnumerator<Wait> Routine(Runtime rt)
        {
            startedAt = rt.GameTime;
            var startTick = rt.Tick;
            yield return Wait.Seconds(2);
            resumedAt = rt.GameTime;
            resumedTick = rt.Tick - startTick;
        }

        void Begin(Probe p, string place)
        {
            // The routine sets startedAt before its first yield, so this check already blocks a
            // second start when the same callback comes again.
            if (place == where && startedAt < 0)
            {
                p.Rt.StartTask(p, Routine(p.Rt));
            }
        }

        var rt = Build.Run(s =>
        {
            button = Build.Body("o", 0, 0.49f);
            button.AddComponent(new Probe
            {
                WhenStarted = p => Begin(p, "start"),
                WhenTicked = p => Begin(p, "tick"),
                WhenFramed = p => Begin(p, "frame"),
                WhenPressed = p => Begin(p, "press before any tick"),
                WhenTouched = (p, _) => Begin(p, "contact"),
            });
            s.Place(button);
            Build.Wall("floor", 0, -0.5f, 10, 1).PlaceIn(s);
        });
        rt.AdvanceFrame(0);
        // Pressed while no tick has run yet, which is the situation the first row asks for.
        rt.Press(button);

        // The cap of 300 ticks ends the loop if the task is never resumed; the assertions below
        // then fail on the values left at -1.
        while (resumedAt < 0 && rt.Tick < 300)
        {
            rt.AdvanceFrame(1);
            rt.EndFrame();
            if (resumedAt < 0)
            {
                // While the task still sleeps, less than 2 seconds may have passed. The 1e-9
                // margin keeps rounding in the summed time from hiding a wait that is already due.
                Assert.True(rt.GameTime - startedAt < 2 - 1e-9, $"resumed late: at {rt.GameTime} after starting at {startedAt}");
            }
        }

        // At 0.02 seconds a tick, 2 seconds are 100 ticks, whichever callback started the wait.
        Assert.Equal(100, resumedTick);
        Assert.Equal(2.0, resumedAt - startedAt, 9);
    }

    [Fact]
    public void A_game_time_wait_never_resumes_while_time_stands_still()
    {
        var resumed = 0;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(2);
            resumed++;
        }

        var rt = Build.Run(s => Build.Probed("o", new CallLog(), p => p.WhenStarted = p => p.Rt.StartTask(p, Routine())).PlaceIn(s));
        rt.Ticks(50);
        rt.TimeScale = 0;
        // Asks for 2000 ticks in all, but with the time scale at 0 none run and Tick stays at 50.
        // EndFrame is called too, to show that the end of a frame does not wake a game-time wait.
        for (var i = 0; i < 200; i++)
        {
            rt.AdvanceFrame(10);
            rt.EndFrame();
        }

        Assert.Equal(0, resumed);
        Assert.Equal(50, rt.Tick);

        // Started at the top of tick 1, so due in tick 101.
        rt.TimeScale = 1;
        rt.Ticks(50);
        Assert.Equal(0, resumed);
        rt.RunTick();
        Assert.Equal(1, resumed);
    }

    [Fact]
    public void Tasks_resume_in_the_order_they_went_to_sleep_and_can_wait_again()
    {
        var log = new CallLog();
        IEnumerator<Wait> Routine(string name, int waits)
        {
            for (var i = 0; i < waits; i++)
            {
                yield return Wait.ForTicks(1);
                log.Add($"{name}{i}");
            }
        }

        var rt = Build.Run(s =>
        {
            // The probes get logs of their own, so the checked log holds only the lines written by
            // the tasks.
            Build.Probed("x", new CallLog(), p => p.WhenStarted = p => p.Rt.StartTask(p, Routine("a", 2))).PlaceIn(s);
            Build.Probed("y", new CallLog(), p => p.WhenStarted = p => p.Rt.StartTask(p, Routine("b", 3))).PlaceIn(s);
        });

        rt.Ticks(4);

        // Both tasks begin in tick 1 and resume in ticks 2 and 3, a before b each time. Then a has
        // used its two waits and b alone resumes in tick 4.
        Assert.Equal(["a0", "b0", "a1", "b1", "b2"], log.Lines);
    }

    public static TheoryData<string> RemovedOwners => ["owner removes itself", "another removes the owner", "the owner's parent is removed"];

    [Theory]
    [MemberData(nameof(RemovedOwners))]
    public void A_task_whose_owner_is_removed_is_dropped(string how)
    {
        var log = new CallLog();
        GameObject parent = null!;
        GameObject owner = null!;
        IEnumerator<Wait> Routine()
        {
            log.Add("began");
            // Begun in tick 1, this wait would be due in tick 6, and the owner is removed in tick
            // 2 while the task sleeps.
            yield return Wait.ForTicks(5);
            log.Add("resumed");
            yield return Wait.EndOfFrame;
            log.Add("resumed at end of frame");
        }

        var rt = Build.Run(s =>
        {
            parent = new GameObject("parent");
            owner = Build.Probed("owner", log, p =>
            {
                p.WhenStarted = p => p.Rt.StartTask(p, Routine());
                p.WhenTicked = p =>
                {
                    if (how == "owner removes itself" && p.Rt.Tick == 2)
                    {
                        p.Rt.Remove(p.Object);
                    }
                };
            });
            parent.AddChild(owner);
            s.Place(parent);
            Build.Probed("other", log, p => p.WhenTicked = p =>
            {
                if (p.Rt.Tick == 2)
                {
                    if (how == "another removes the owner")
                    {
                        p.Rt.Remove(owner);
                    }
                    else if (how == "the owner's parent is removed")
                    {
                        p.Rt.Remove(parent);
                    }
                }
            }).PlaceIn(s);
        });

        // Ten ticks go well past the due tick, and EndFrame would also let the second wait finish,
        // so a task that outlived its owner would leave a line in the log.
        for (var i = 0; i < 10; i++)
        {
            rt.AdvanceFrame(1);
            rt.EndFrame();
        }

        Assert.True(owner.IsRemoved);
        Assert.Equal(1, log.Count("began"));
        Assert.Equal(0, log.Count("resumed"));
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void An_exception_inside_a_task_is_counted_and_logged_and_ends_only_that_task()
    {
        var log = new CallLog();
        IEnumerator<Wait> Failing()
        {
            yield return Wait.ForTicks(2);
            throw new InvalidOperationException("task broke");
        }

        IEnumerator<Wait> Steady()
        {
            while (true)
            {
                yield return Wait.ForTicks(1);
                log.Add("steady");
            }
        }

        var rt = Build.Run(s =>
        {
            Build.Probed("breaker", log, p => p.WhenStarted = p => p.Rt.StartTask(p, Failing())).PlaceIn(s);
            Build.Probed("keeper", log, p => p.WhenStarted = p => p.Rt.StartTask(p, Steady())).PlaceIn(s);
        });

        rt.Ticks(5);

        Assert.Equal(1, rt.ErrorCount);
        // A task's exception is logged as a warning that carries both the owner's name and the
        // exception's message.
        var line = Assert.Single(rt.Log.Warnings);
        Assert.Contains("breaker", line, StringComparison.Ordinal);
        Assert.Contains("task broke", line, StringComparison.Ordinal);
        // The steady task resumes in ticks 2 to 5, past the failure in tick 3. The breaker's
        // component also gets all 5 ticks, so the exception ends the task and not its owner.
        Assert.Equal(4, log.Count("steady"));
        Assert.Equal(5, log.Count("tick breaker"));
    }

    /// <summary>
    /// With 0.02 seconds a tick, 0.03 seconds is 1.5 ticks and becomes 2, while exact multiples
    /// such as 1.0 must stay at 50 and not be pushed up by rounding. Zero and negative times give 0
    /// ticks.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.01, 1)]
    [InlineData(0.03, 2)]
    [InlineData(1.0, 50)]
    [InlineData(2.0, 100)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void Seconds_round_up_to_whole_ticks(double seconds, int ticks)
    {
        Assert.Equal(WaitKind.Ticks, Wait.Seconds(seconds).Kind);
        Assert.Equal(ticks, Wait.Seconds(seconds).Ticks);
    }
}
