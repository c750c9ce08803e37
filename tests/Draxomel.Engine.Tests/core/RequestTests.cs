/*
 * Drives a runtime one step at a time and compares what a callback sees right after asking for a
 * removal or a scene load with what holds once that step has returned. Scenes are built inside the
 * delegate given to Build.Run, which assigns objects to captured locals, so a probe may refer to
 * an object created after it. The shared CallLog fixes the relative order of callbacks, while
 * scene lookups, body counts and the error count confirm the outcome. The load tests share
 * TwoScenes, where index 0 is the scene under test.
 */
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

/// <summary>Removals and scene loads asked for inside callbacks: requests, applied at the flush points.</summary>
public sealed class RequestTests
{
    /// <summary>
    /// Each name is compared with the where argument inside the probe's hooks, so a row without a
    /// matching hook would request no removal and fail the final assertions.
    /// </summary>
    public static TheoryData<string> RemovalPlaces => ["start", "tick", "frame", "press", "release", "task", "contact"];

    [Theory]
    [MemberData(nameof(RemovalPlaces))]
    public void An_object_removed_inside_a_callback_finishes_the_callback_and_is_gone_after_it(string where)
    {
        var log = new CallLog();
        GameObject victim = null!;
        GameObject remover = null!;

        // Logs the victim's state straight after the request. The expected text "still here
        // victim" shows that the object is neither flagged as removed nor missing from lookups
        // while the callback is still running.
        void RemoveAndCarryOn(Probe p)
        {
            p.Rt.Remove(victim);
            log.Add($"after remove: {(victim.IsRemoved ? "gone" : "still here")} {p.Rt.Scene.Find("victim")?.Name ?? "not found"}");
        }

        // Waits one tick first, so the removal is requested from a resumed task and not from the
        // start callback that launched it.
        IEnumerator<Wait> Later(Probe p)
        {
            yield return Wait.ForTicks(1);
            RemoveAndCarryOn(p);
        }

        var rt = Build.Run(s =>
        {
            // The remover has to touch the floor placed below, or the contact row would get no
            // callback to act in.
            remover = Build.Body("remover", 0, 0.49f);
            remover.AddComponent(new Probe
            {
                Log = log,
                WhenStarted = p =>
                {
                    if (where == "start")
                    {
                        RemoveAndCarryOn(p);
                    }
                    else if (where == "task")
                    {
                        p.Rt.StartTask(p, Later(p));
                    }
                },
                WhenTicked = p => Once(where == "tick", p),
                WhenFramed = p => Once(where == "frame", p),
                WhenPressed = p => Once(where == "press", p),
                WhenReleased = p => Once(where == "release", p),
                WhenTouched = (p, _) => Once(where == "contact", p),
            });
            s.Place(remover);
            Build.Wall("floor", 0, -0.5f, 10, 1).PlaceIn(s);
            victim = Build.Body("victim", 5, 3);
            victim.AddComponent(new Probe { Log = log });
            s.Place(victim);
        });
        // Taken while the victim still counts, so exactly one body fewer is expected at the end.
        var bodies = rt.Scene.Physics.BodyCount;

        // Callbacks such as the tick recur over the steps. Checking RemovalRequested limits the
        // test to one request, which the log count of exactly 1 relies on.
        void Once(bool here, Probe p)
        {
            if (here && !victim.RemovalRequested)
            {
                RemoveAndCarryOn(p);
            }
        }

        // Together the steps reach every place in RemovalPlaces. The second tick is needed for the
        // task row: the task starts in tick 1 and resumes in tick 2. AdvanceFrame(0) gives a frame
        // callback without running a tick.
        Action[] steps = [rt.RunTick, rt.RunTick, () => rt.Press(remover), () => rt.Release(remover), () => rt.AdvanceFrame(0), rt.EndFrame];
        foreach (var step in steps)
        {
            step();
            // Holds for steps before the request (both false) and after it (both true). A request
            // still pending when its step returns would make the two differ.
            Assert.Equal(victim.RemovalRequested, victim.IsRemoved);
        }

        Assert.Equal(1, log.Count("after remove: still here victim"));
        Assert.True(victim.IsRemoved);
        Assert.Null(rt.Scene.Find("victim"));
        Assert.Empty(rt.Scene.FindAll("victim"));
        Assert.DoesNotContain(victim, rt.Scene.Objects);
        Assert.Equal(bodies - 1, rt.Scene.Physics.BodyCount);
        Assert.Equal(0, rt.ErrorCount);

        var ticks = log.Count("tick victim");
        rt.Ticks(3);
        Assert.Equal(ticks, log.Count("tick victim"));
    }

    [Fact]
    public void A_removal_in_a_tick_lets_the_other_components_tick_that_tick()
    {
        var log = new CallLog();
        GameObject target = null!;
        var rt = Build.Run(s =>
        {
            // The delegate reads target only when it ticks, by which time the later line has
            // assigned it.
            Build.Probed("first", log, p => p.WhenTicked = p => p.Rt.Remove(target)).PlaceIn(s);
            target = Build.Probed("target", log);
            target.AddComponent(new Probe { Log = log });
            target.AddChild(Build.Probed("target child", log));
            s.Place(target);
            Build.Probed("last", log).PlaceIn(s);
        });

        rt.RunTick();
        // Two probes sit on the target and both log its name, so one full tick gives 2 lines
        // although the removal was requested before either ran.
        Assert.Equal(2, log.Count("tick target"));
        Assert.Equal(1, log.Count("tick target child"));
        Assert.Equal(1, log.Count("tick last"));
        Assert.True(target.IsRemoved);
        // Removing the target also removes its descendants, yet the child stays in the removed
        // target's Children list.
        Assert.True(target.Children[0].IsRemoved);

        log.Clear();
        rt.RunTick();
        Assert.Equal(["tick first", "tick last"], log.Lines);
    }

    [Fact]
    public void Removing_a_child_takes_it_out_of_its_parent_and_keeps_the_parent()
    {
        var log = new CallLog();
        GameObject parent = null!;
        GameObject child = null!;
        var rt = Build.Run(s =>
        {
            parent = Build.Probed("parent", log);
            child = Build.Body("child", 2, 2);
            parent.AddChild(child);
            s.Place(parent);
        });
        // The body belongs to the child, so the fall from 1 to 0 below is due to the child's
        // removal alone.
        Assert.Equal(1, rt.Scene.Physics.BodyCount);

        rt.Remove(child);
        rt.RunTick();

        Assert.Empty(parent.Children);
        Assert.False(parent.IsRemoved);
        Assert.True(child.IsRemoved);
        Assert.Equal(0, rt.Scene.Physics.BodyCount);
        Assert.Equal(1, log.Count("tick parent"));
    }

    /// <summary>
    /// Builds scene 0 from the given action and scene 1 with a single probed newcomer, whose log
    /// lines show when the new scene begins to run.
    /// </summary>
    private static TestScenes TwoScenes(CallLog log, Action<Scene> first) => new TestScenes()
        .Add(0, first)
        .Add(1, s => Build.Probed("newcomer", log).PlaceIn(s));

    [Fact]
    public void A_load_requested_in_a_tick_replaces_the_scene_after_the_tick_and_its_removals()
    {
        var log = new CallLog();
        GameObject old = null!;
        GameObject doomed = null!;
        var rt = Build.Run(TwoScenes(log, s =>
        {
            old = Build.Probed("old", log, p => p.WhenTicked = p =>
            {
                // The load is requested before the removal on purpose: the doomed object must
                // still get its tick, and the scene must still be 0 for the rest of this callback.
                p.Rt.LoadScene(1);
                p.Rt.Remove(doomed);
                log.Add($"still in {p.Rt.Scene.Index}");
            }).PlaceIn(s);
            doomed = Build.Probed("doomed", log).PlaceIn(s);
            var box = Build.Body("box", 0, 0.49f);
            box.AddComponent(new Probe { Log = log });
            s.Place(box);
            Build.Wall("floor", 0, -0.5f, 10, 1).PlaceIn(s);
        }));
        var loadedAt = -1;
        // Records how many lines the log held when the load happened. The 8 expected lines include
        // the contact, so a value of 8 means that the load came after the whole tick, physics
        // callbacks included. The handler is attached after Build.Run and so does not see the
        // first load.
        rt.SceneLoaded += s => loadedAt = log.Lines.Count;
        var oldScene = rt.Scene;

        rt.RunTick();

        Assert.Equal(1, rt.Scene.Index);
        Assert.NotSame(oldScene, rt.Scene);
        Assert.Equal(
            ["start old", "start doomed", "start box", "tick old", "still in 0", "tick doomed", "tick box", "contact box>floor"],
            log.Lines);
        Assert.Equal(8, loadedAt);
        Assert.True(old.IsRemoved);
        Assert.True(doomed.IsRemoved);
        Assert.Equal(0, oldScene.Physics.BodyCount);
        Assert.NotNull(rt.Scene.Find("newcomer"));
        Assert.Null(rt.Scene.Find("old"));

        log.Clear();
        rt.RunTick();
        // The newcomer gets no callback in the tick that loaded it; its start and first tick both
        // come in the next one.
        Assert.Equal(["start newcomer", "tick newcomer"], log.Lines);
    }

    /// <summary>
    /// The row with time scale 0 shows that a load asked for by a press does not depend on game
    /// time moving.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_load_requested_in_a_press_applies_after_the_press(float timeScale)
    {
        var log = new CallLog();
        GameObject button = null!;
        var rt = Build.Run(TwoScenes(log, s =>
        {
            button = Build.Probed("button", log, p => p.WhenPressed = p =>
            {
                p.Rt.LoadScene(1);
                log.Add($"pressed in {p.Rt.Scene.Index}");
            });
            button.AddComponent(new Probe { Log = log, WhenPressed = p => log.Add($"second in {p.Rt.Scene.Index}") });
            s.Place(button);
        }));
        rt.TimeScale = timeScale;
        rt.AdvanceFrame(0);
        log.Clear();

        rt.Press(button);

        // Both probes on the button get the press, in the order they were added, and the second
        // still sees scene 0 although the first has already requested scene 1.
        Assert.Equal(["press button", "pressed in 0", "press button", "second in 0"], log.Lines);
        Assert.Equal(1, rt.Scene.Index);
        Assert.True(button.IsRemoved);
        // No tick has run, so the press itself must have applied the load.
        Assert.Equal(0, rt.Tick);
    }

    [Fact]
    public void A_load_of_a_missing_index_is_logged_and_ignored()
    {
        var log = new CallLog();
        // TwoScenes has only indexes 0 and 1, so 7 cannot be found. The request is repeated in
        // both ticks and must leave the scene running, with a warning that names the index and no
        // counted error.
        var rt = Build.Run(TwoScenes(log, s => Build.Probed("stayer", log, p => p.WhenTicked = p => p.Rt.LoadScene(7)).PlaceIn(s)));
        var scene = rt.Scene;

        rt.Ticks(2);

        Assert.Same(scene, rt.Scene);
        Assert.Equal(2, log.Count("tick stayer"));
        Assert.Contains(rt.Log.Warnings, w => w.Contains('7', StringComparison.Ordinal));
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void Tasks_of_the_old_scene_do_not_run_in_the_new_one()
    {
        var log = new CallLog();
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.ForTicks(1);
                log.Add("task");
            }
        }

        var rt = Build.Run(TwoScenes(log, s => Build.Probed("old", log, p => p.WhenStarted = p => p.Rt.StartTask(p, Forever())).PlaceIn(s)));
        rt.Ticks(3);
        // Started in tick 1 and waiting one tick each time, the task resumes in ticks 2 and 3.
        Assert.Equal(2, log.Count("task"));

        rt.LoadScene(1);
        rt.RunTick();
        // Read after the tick that follows the load request, so the check does not depend on
        // whether the old task resumes during that tick.
        var before = log.Count("task");
        rt.Ticks(3);

        Assert.Equal(before, log.Count("task"));
    }
}
