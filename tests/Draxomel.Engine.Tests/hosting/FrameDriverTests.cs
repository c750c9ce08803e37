using System.Globalization;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;

namespace Draxomel.Engine.Tests;

/// <summary>The frame rules both hosts play by: recorded frames, holds, the catch-up cap, held releases and the bot's step.</summary>
public sealed class FrameDriverTests
{
    [Fact]
    public void A_replay_frame_runs_exactly_its_recorded_ticks_with_its_inputs_first_whatever_is_owed_held_or_paused()
    {
        var log = new CallLog();
        (long Tick, long Frame) pressedAt = default;
        var rt = Build.Run(s => Build.Probed("o", log, p => p.WhenPressed = q => pressedAt = (q.Rt.Tick, q.Rt.Frame)).PlaceIn(s));
        var recording = ReplayFile.Parse("draxomel-replay 1 seed=1\nframes 3\n3 1 press 0 o\nframes 0 1x2 4\nend 9 5\n", "run.rec");
        var driver = new FrameDriver(rt, new ReplayPlayer(recording));
        var inputs = 0;
        var ended = 0;
        driver.Input += () => inputs++;
        driver.FrameEnded += () => ended++;

        // A paused game, a stall's worth of ticks owed, and a hold every other frame: none of it counts.
        rt.TimeScale = 0;
        var ticks = new List<long>();
        var frame = 0;
        while (driver.Advance(ticksOwed: 100, held: frame++ % 2 == 1) == FrameOutcome.Ran)
        {
            ticks.Add(rt.Tick);
            driver.EndFrame();
        }

        Assert.Equal([3L, 3, 4, 5, 9], ticks);
        Assert.Equal((3L, 1L), pressedAt);
        Assert.Equal(5, rt.Frame);
        Assert.Equal(5, driver.Frames);
        Assert.Equal(5, ended);
        Assert.Equal(0, inputs);
        Assert.Equal(FrameOutcome.Ended, driver.Advance(1));
    }

    [Fact]
    public void A_hold_stops_the_game_s_ticks_frames_and_input_but_not_the_host_s_frames_and_owes_nothing_after()
    {
        var log = new CallLog();
        var rt = Build.Run(s => Build.Probed("o", log).PlaceIn(s));
        var driver = new FrameDriver(rt);
        var inputs = 0;
        var botSteps = 0;
        driver.Input += () => inputs++;
        driver.FrameEnded += () => botSteps++;

        Step(driver, 1);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(FrameOutcome.Held, driver.Advance(1.5, held: true));
            driver.EndFrame();
        }

        Assert.Equal((1L, 1L), (rt.Tick, rt.Frame));
        Assert.Equal(11, driver.Frames);
        Assert.Equal((1, 1), (inputs, botSteps));
        Assert.Equal(1, log.Count("frame o"));

        // The time held is not caught up: the next frame runs the tick it owes, no more.
        Step(driver, 1);
        Assert.Equal((2L, 2L, 12L), (rt.Tick, rt.Frame, driver.Frames));
        Assert.Equal((2, 2), (inputs, botSteps));
    }

    // Each row: time scale, the ticks each frame owes at normal speed, the ticks each frame runs.
    [Theory]
    [InlineData(1f, "12.5 1 1", "5 1 1")]
    [InlineData(1f, "0.4 300 0.4 0.2", "0 5 0 1")]
    [InlineData(2f, "3 0.5 0.25", "5 1 0")]
    public void A_frame_runs_at_most_five_ticks_and_drops_the_rest_owed(float scale, string owed, string expected)
    {
        // The shipped cap, as the runtime's setup has it unless told otherwise.
        var rt = TestScenes.Boot(new TestScenes().Add(0, _ => { }));
        rt.TimeScale = scale;
        var driver = new FrameDriver(rt);

        var ran = owed.Split(' ').Select(o => Step(driver, double.Parse(o, CultureInfo.InvariantCulture)));

        Assert.Equal(expected, string.Join(' ', ran));
    }

    // Each row: time scale, the ticks each frame owes, the frames after a press before its release may go out.
    [Theory]
    [InlineData(1f, 1.0, 1)]
    [InlineData(1f, 0.25, 4)]
    [InlineData(0f, 1.0, 0)]
    [InlineData(1f, 0.0, HeldPress.MaxFramesWithoutTick)]
    public void A_device_s_release_waits_for_a_tick_unless_time_stands_still_or_the_wait_grows_long(float scale, double owed, int frames)
    {
        var rt = Build.Run(_ => { });
        rt.TimeScale = scale;
        var driver = new FrameDriver(rt);
        Step(driver, 1);
        var press = HeldPress.Now(rt);

        var waited = 0;
        while (!press.MayRelease(rt))
        {
            Step(driver, owed);
            waited++;
        }

        Assert.Equal(frames, waited);
    }

    [Fact]
    public void Input_that_quits_the_game_ends_the_run_before_the_frame_s_ticks()
    {
        var log = new CallLog();
        var rt = Build.Run(s => Build.Probed("o", log).PlaceIn(s));
        var driver = new FrameDriver(rt);
        driver.Input += rt.Quit;

        Assert.Equal(FrameOutcome.Ended, driver.Advance(1));
        Assert.Equal((0L, 0L, 0L), (rt.Tick, rt.Frame, driver.Frames));
        Assert.Equal(0, log.Count("frame o"));
    }

    [Fact]
    public void A_stand_in_runs_and_ends_the_frames_in_the_game_s_place_while_the_game_stands_still_and_hears_its_input()
    {
        var rt = Build.Run(_ => { });
        var other = Build.Run(_ => { });
        var driver = new FrameDriver(rt);
        var standIn = new FrameDriver(other);
        var (inputs, ended, standInEnded) = (0, 0, 0);
        driver.Input += () => inputs++;
        driver.FrameEnded += () => ended++;
        standIn.FrameEnded += () => standInEnded++;
        var playing = false;
        var asked = 0;
        driver.StandIn = () =>
        {
            asked++;
            return playing ? standIn : null;
        };

        Step(driver, 1);
        playing = true;
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(FrameOutcome.Ran, driver.Advance(2));
            Assert.Same(standIn, driver.Shown);
            driver.EndFrame();
        }

        // A hold over the stand-in keeps it still too, and does not ask whether it still plays.
        Assert.Equal(FrameOutcome.Held, driver.Advance(1, held: true));
        driver.EndFrame();

        Assert.Equal((1L, 1L), (rt.Tick, rt.Frame));
        Assert.Equal((6L, 6L), (other.Tick, driver.StandInTicks));
        Assert.Equal((4, 1, 3), (inputs, ended, standInEnded));
        Assert.Equal(4, asked);

        playing = false;
        Step(driver, 1);
        Assert.Same(driver, driver.Shown);
        Assert.Equal((2L, 6L, 2), (rt.Tick, other.Tick, ended));
    }

    /// <returns>The ticks the frame ran.</returns>
    private static long Step(FrameDriver driver, double owed)
    {
        var before = driver.Runtime.Tick;
        Assert.Equal(FrameOutcome.Ran, driver.Advance(owed));
        driver.EndFrame();
        return driver.Runtime.Tick - before;
    }
}
