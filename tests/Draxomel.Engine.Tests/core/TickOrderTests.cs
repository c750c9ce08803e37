/*
 * Pins down when the runtime calls a component's start, tick and frame callbacks, and in which
 * order the phases of one tick follow each other. Each test builds a scene of probes that write to
 * one CallLog, drives the runtime by ticks, frames or presses, and compares the logged lines with
 * an exact sequence. Where earlier lines would blur the result, the log is cleared just before the
 * step under test. Objects are created in the order their names are expected, because creation
 * order decides who starts and ticks first.
 */
using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class TickOrderTests
{
    [Fact]
    public void One_tick_runs_starts_ticks_tasks_animators_step_contacts_then_removals()
    {
        var log = new CallLog();
        Animator anim = null!;
        GameObject faller = null!;
        GameObject doomed = null!;
        // Shows from inside a callback which phases have already run: the state name changes with
        // the animators, the falling speed with the physics step, and the last word with the
        // removal. The captured variables are filled while the scene is built, so it may be called
        // only after that.
        string Snapshot() => $"{anim.StateName} {(faller.GetComponent<Rigidbody>()!.Velocity.Y < 0 ? "falling" : "still")} {(doomed.IsRemoved ? "gone" : "here")}";

        IEnumerator<Wait> Watch()
        {
            // A wait of zero ticks still resumes within this tick, but in the task phase, so the
            // line lands after the last tick callback.
            yield return Wait.ForTicks(0);
            log.Add($"task {Snapshot()}");
        }

        var rt = Build.Run(s =>
        {
            Build.Probed("a", log, p => p.WhenStarted = p => p.Rt.StartTask(p, Watch())).PlaceIn(s);
            Build.Probed("b", log, p => p.WhenTicked = p =>
            {
                // The flag is set before the snapshot is taken, yet "Idle" is still expected:
                // animators act on it only after ticks and tasks.
                anim.SetBool("go", true);
                log.Add($"ticked {Snapshot()}");
            }).PlaceIn(s);

            // The box's underside is at -0.01 and the floor's top at 0, so they overlap and touch
            // in the very first step.
            var box = Build.Body("box", 0, 0.49f);
            anim = box.AddComponent(new Animator { Controller = Build.Switch });
            box.AddComponent(new Probe
            {
                Log = log,
                WhenTouched = (p, _) =>
                {
                    log.Add($"touched {Snapshot()}");
                    // Requested from a contact callback, the removal must be complete by the time
                    // RunTick returns, which the last assertion checks.
                    p.Rt.Remove(doomed);
                },
            });
            s.Place(box);
            var floor = Build.Wall("floor", 0, -0.5f, 10, 1);
            floor.AddComponent(new Probe { Log = log });
            s.Place(floor);
            // The floor ends at x = 5, so at x = 20 this body meets nothing and gains downward
            // speed in the step. It has no probe and adds no lines.
            faller = Build.Body("faller", 20, 5).PlaceIn(s);
            doomed = Build.Probed("doomed", log).PlaceIn(s);
        });

        rt.RunTick();

        // Twelve lines are five starts, five ticks, the snapshot taken in b's tick and the task's.
        Assert.Equal(
            [
                "start a", "start b", "start box", "start floor", "start doomed",
                "tick a", "tick b", "ticked Idle still here", "tick box", "tick floor", "tick doomed",
                "task Idle still here",
            ],
            log.Lines.Take(12));
        var contacts = log.Lines.Skip(12).ToList();
        // The contact lines are checked by count and content, leaving their order among themselves
        // open.
        Assert.Equal(3, contacts.Count);
        Assert.Contains("contact box>floor", contacts);
        Assert.Contains("contact floor>box", contacts);
        Assert.Contains("touched Moved falling here", contacts);
        Assert.True(doomed.IsRemoved);
    }

    [Fact]
    public void A_component_spawned_in_a_tick_starts_after_the_step_and_skips_that_tick()
    {
        var log = new CallLog();
        var rt = Build.Run(s =>
        {
            var template = Build.Probed("late", log);
            s.AddTemplate("late", template);
            Build.Probed("spawner", log, p => p.WhenTicked = p =>
            {
                // Limits the spawn to the first tick, so the second shows the copy ticking
                // normally with no further starts.
                if (p.Rt.Tick == 1)
                {
                    p.Rt.SpawnCopy(template, new Vector3(3, 0, 0)).Name = "late";
                    log.Add("spawned");
                }
            }).PlaceIn(s);
            Build.Probed("after", log).PlaceIn(s);
        });

        rt.RunTick();
        // "start late" comes after all ticks and no "tick late" follows: the copy has started but
        // waits for the next tick.
        Assert.Equal(["start spawner", "start after", "tick spawner", "spawned", "tick after", "start late"], log.Lines);

        log.Clear();
        rt.RunTick();
        Assert.Equal(["tick spawner", "tick after", "tick late"], log.Lines);
    }

    [Fact]
    public void Starts_run_before_the_first_frame_callbacks()
    {
        var log = new CallLog();
        var rt = Build.Run(s =>
        {
            Build.Probed("a", log).PlaceIn(s);
            Build.Probed("b", log).PlaceIn(s);
        });
        // With time standing still the frame runs no tick, so these starts come from the frame
        // itself.
        rt.TimeScale = 0;

        rt.AdvanceFrame(1);

        Assert.Equal(["start a", "start b", "frame a", "frame b"], log.Lines);
    }

    [Fact]
    public void An_object_spawned_by_a_press_starts_before_the_next_frame_callbacks()
    {
        var log = new CallLog();
        GameObject button = null!;
        var rt = Build.Run(s =>
        {
            var template = Build.Probed("spawned", log);
            s.AddTemplate("spawned", template);
            button = Build.Probed("button", log, p => p.WhenPressed = p => p.Rt.SpawnCopy(template, Vector3.Zero).Name = "spawned").PlaceIn(s);
        });
        rt.TimeScale = 0;
        // Gets the button's own start and first frame out of the way, so that the log below holds
        // only what the press caused and one frame.
        rt.AdvanceFrame(1);
        log.Clear();

        rt.Press(button);
        rt.AdvanceFrame(1);

        Assert.Equal(["press button", "start spawned", "frame button", "frame spawned"], log.Lines);
    }

    [Fact]
    public void A_component_on_an_inactive_object_starts_only_once_activated()
    {
        var log = new CallLog();
        GameObject sleeper = null!;
        GameObject child = null!;
        var rt = Build.Run(s =>
        {
            sleeper = Build.Probed("sleeper", log);
            child = Build.Probed("child", log);
            // The child is never switched off itself; its inactive parent alone holds back its
            // start, and waking the parent releases both.
            sleeper.AddChild(child);
            sleeper.SetActive(false);
            s.Place(sleeper);
        });

        rt.Ticks(3);
        rt.AdvanceFrame(0);
        Assert.Empty(log.Lines);

        sleeper.SetActive(true);
        rt.RunTick();

        Assert.Equal(["start sleeper", "start child", "tick sleeper", "tick child"], log.Lines);
    }

    [Fact]
    public void A_component_added_to_a_live_object_starts_at_the_next_start_point()
    {
        var log = new CallLog();
        GameObject host = null!;
        var rt = Build.Run(s => host = Build.Probed("host", log).PlaceIn(s));
        rt.RunTick();
        log.Clear();

        host.AddComponent(new Probe { Log = log });
        rt.RunTick();

        // One start but two ticks: the probe already there is not started again, and both log
        // under their object's name.
        Assert.Equal(["start host", "tick host", "tick host"], log.Lines);
    }

    /// <summary>
    /// None of the rows is in creation order, so a runtime that started objects as they were
    /// activated would fail each one.
    /// </summary>
    [Theory]
    [InlineData("c a b")]
    [InlineData("b c a")]
    [InlineData("c b a")]
    public void Components_activated_out_of_order_start_in_creation_order(string activationOrder)
    {
        var log = new CallLog();
        var objects = new Dictionary<string, GameObject>();
        var rt = Build.Run(s =>
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                var o = Build.Probed(name, log);
                o.SetActive(false);
                objects[name] = o.PlaceIn(s);
            }
        });
        // Runs while all three are inactive. The log is not cleared afterwards, so the final
        // comparison also proves that this tick called nothing.
        rt.RunTick();

        foreach (var name in activationOrder.Split(' '))
        {
            objects[name].SetActive(true);
        }

        rt.RunTick();

        Assert.Equal(["start a", "start b", "start c", "tick a", "tick b", "tick c"], log.Lines);
    }

    [Fact]
    public void A_component_spawned_by_a_start_starts_in_the_same_pass()
    {
        var log = new CallLog();
        var rt = Build.Run(s =>
        {
            var template = Build.Probed("child", log);
            s.AddTemplate("child", template);
            Build.Probed("parent", log, p => p.WhenStarted = p => p.Rt.SpawnCopy(template, Vector3.One).Name = "child").PlaceIn(s);
            Build.Probed("other", log).PlaceIn(s);
        });

        rt.RunTick();

        // Unlike a copy spawned during a tick, this one joins the end of the running start pass
        // and is ticked in the same tick.
        Assert.Equal(["start parent", "start other", "start child", "tick parent", "tick other", "tick child"], log.Lines);
    }
}
