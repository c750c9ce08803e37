/*
 * Runs an Animator inside a small test scene and checks when it changes state. Tests set flags
 * with SetBool, advance the runtime by ticks of 0.02 s and then read the state's name or time.
 * Setting a flag changes nothing until the animator advances, and one advance takes at most one
 * transition. Timing cases count ticks, so they depend on the step length staying as it is.
 */
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

public sealed class AnimatorTests
{
    /// <summary>
    /// The order of the transitions matters, since the first one that applies is taken: Idle to Run
    /// stands before the move to Attack. A null source means any state, and the last argument is
    /// the share of the clip that must have played, with null for no wait. Attack returns after its
    /// full length, Hurt after half of its 0.2 s and only once the flag is cleared.
    /// </summary>
    private static AnimatorController Fighter(float attackLength = 0.1f) => new(
        "fighter",
        ["run", "attack", "hurt"],
        [
            new AnimatorState("Idle", 1, true, []),
            new AnimatorState("Run", 0.5f, true, []),
            new AnimatorState("Attack", attackLength, false, []),
            new AnimatorState("Hurt", 0.2f, false, []),
        ],
        [
            new AnimatorTransition("Idle", "Run", [new AnimatorCondition("run", true)], null),
            new AnimatorTransition("Run", "Idle", [new AnimatorCondition("run", false)], null),
            new AnimatorTransition(null, "Attack", [new AnimatorCondition("attack", true)], null),
            new AnimatorTransition("Attack", "Idle", [], 1f),
            new AnimatorTransition("Hurt", "Idle", [new AnimatorCondition("hurt", false)], 0.5f),
            new AnimatorTransition("Idle", "Hurt", [new AnimatorCondition("hurt", true)], null),
        ],
        "Idle");

    private static Runtime Run(out Animator animator, AnimatorController controller)
    {
        // A lambda cannot capture an out parameter, so the animator is kept in a local and handed
        // over once the scene is built.
        Animator made = null!;
        var rt = Build.Run(s =>
        {
            var o = new GameObject("fighter");
            made = o.AddComponent(new Animator { Controller = controller });
            s.Place(o);
        });
        animator = made;
        return rt;
    }

    [Fact]
    public void A_flag_moves_to_its_state_at_the_next_advance_and_back_when_cleared()
    {
        var rt = Run(out var animator, Fighter());
        Assert.True(animator.IsInState("Idle"));

        animator.SetBool("run", true);
        // The flag is only stored so far; the state moves when the next tick advances the
        // animator.
        Assert.True(animator.IsInState("Idle"));
        rt.RunTick();
        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.IsInState("Idle"));
        Assert.Equal("Run", animator.StateName);
        Assert.True(animator.GetBool("run"));

        rt.Ticks(10);
        Assert.True(animator.IsInState("Run"));

        animator.SetBool("run", false);
        rt.RunTick();
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_flag_set_in_a_tick_takes_effect_in_that_tick()
    {
        Animator animator = null!;
        var seen = new List<string>();
        var rt = Build.Run(s =>
        {
            var o = new GameObject("fighter");
            animator = o.AddComponent(new Animator { Controller = Fighter() });
            o.AddComponent(new Probe
            {
                WhenTicked = p =>
                {
                    // The state is noted before the flag is set, so it reads Idle. The animator
                    // advances after this probe within the same tick, which is why a single tick
                    // is enough to reach Run.
                    seen.Add(animator.StateName);
                    animator.SetBool("run", true);
                },
            });
            s.Place(o);
        });

        rt.RunTick();
        Assert.Equal(["Idle"], seen);
        Assert.True(animator.IsInState("Run"));
    }

    // Each row: clip length in seconds and the ticks it plays before the exit-time transition returns.
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.1f, 5)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2.5f, 125)]
    [InlineData(7f, 350)]
    public void A_clip_with_exit_time_one_returns_when_it_ends(float length, int ticks)
    {
        var rt = Run(out var animator, Fighter(length));
        animator.SetBool("attack", true);
        rt.RunTick();
        // Cleared so that the transition from any state cannot start another attack after the
        // return to Idle.
        animator.SetBool("attack", false);
        Assert.True(animator.IsInState("Attack"));

        // The tick that entered the state does not count toward the clip. At 0.1 s the clip needs
        // 0.1 / 0.02 = 5 ticks: still in Attack after four, out on the fifth. The long rows would
        // show rounding errors that add up to a whole tick.
        rt.Ticks(ticks - 1);
        Assert.True(animator.IsInState("Attack"), $"left after {animator.StateTime} s of {length}");

        rt.RunTick();
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void An_exit_time_waits_for_its_fraction_even_when_the_condition_holds()
    {
        var rt = Run(out var animator, Fighter());
        animator.SetBool("hurt", true);
        rt.RunTick();
        Assert.True(animator.IsInState("Hurt"));
        // From here the condition holds, and only the exit time keeps the state. Half of 0.2 s is
        // 0.1 s, or five ticks, so four are not enough.
        animator.SetBool("hurt", false);

        rt.Ticks(4);
        Assert.True(animator.IsInState("Hurt"));
        rt.RunTick();
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_its_own_target()
    {
        var rt = Run(out var animator, Fighter(0.5f));
        animator.SetBool("attack", true);
        rt.RunTick();
        rt.Ticks(10);

        Assert.True(animator.IsInState("Attack"));
        // Ten ticks of 0.02 s make 0.2 s. The flag is still set, so a transition that restarted
        // its own target would leave a smaller time.
        Assert.Equal(0.2f, animator.StateTime, 4);
    }

    [Fact]
    public void Only_one_transition_is_taken_per_advance()
    {
        var rt = Run(out var animator, Fighter());
        animator.SetBool("run", true);
        animator.SetBool("attack", true);

        rt.RunTick();
        // Both flags allow a move out of Idle, and the one to Run is listed first. Attack follows
        // a tick later, from Run, through the transition without a source.
        Assert.True(animator.IsInState("Run"));
        rt.RunTick();
        Assert.True(animator.IsInState("Attack"));
    }

    [Fact]
    public void An_unknown_flag_is_ignored_and_reads_false()
    {
        var rt = Run(out var animator, Fighter());
        // The controller declares no such flag. Setting it must neither throw nor store a value
        // that could be read back.
        animator.SetBool("fly", true);
        rt.RunTick();

        Assert.False(animator.GetBool("fly"));
        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.IsInState("fly"));
    }

    [Fact]
    public void An_inactive_animator_does_not_advance()
    {
        var rt = Run(out var animator, Fighter());
        animator.Object.SetActive(false);
        // A flag set while the object is inactive is kept, and the first tick after it is active
        // again acts on it.
        animator.SetBool("run", true);
        rt.Ticks(3);
        Assert.True(animator.IsInState("Idle"));

        animator.Object.SetActive(true);
        rt.RunTick();
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void A_copy_of_an_animator_keeps_its_own_flags()
    {
        var rt = Run(out var animator, Fighter());
        animator.SetBool("run", true);

        var copy = rt.SpawnCopy(animator.Object, new System.Numerics.Vector3(3, 0, 0)).GetComponent<Animator>()!;
        // If the two shared their flags, these calls would also clear "run" on the original and
        // send it to Attack. The attack lasts five ticks, so the copy is still in it after two.
        copy.SetBool("run", false);
        copy.SetBool("attack", true);
        rt.Ticks(2);

        Assert.True(animator.IsInState("Run"));
        Assert.True(copy.IsInState("Attack"));
    }

    [Fact]
    public void A_controller_naming_an_unknown_state_or_flag_is_rejected()
    {
        // The starting state "B" is not among the declared states. The second controller has valid
        // states but a condition on "y" where only "x" is declared, so each call has one reason to
        // be rejected.
        Assert.Throws<FormatException>(() => new AnimatorController("c", [], [new AnimatorState("A", 1, true, [])], [], "B"));
        Assert.Throws<FormatException>(() => new AnimatorController(
            "c",
            ["x"],
            [new AnimatorState("A", 1, true, [])],
            [new AnimatorTransition("A", "A", [new AnimatorCondition("y", true)], null)],
            "A"));
    }
}
