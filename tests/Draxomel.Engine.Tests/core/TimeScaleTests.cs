/*
 * Checks how frames turn elapsed time into ticks. AdvanceFrame takes the ticks owed at normal
 * speed, multiplies them by TimeScale, carries a leftover fraction to later frames and returns how
 * many ticks it ran. The tests cover a scale of zero, scale values that are turned into zero, the
 * carry across frames, and the cap above which owed ticks are lost.
 */
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

public sealed class TimeScaleTests
{
    [Fact]
    public void At_time_scale_zero_frames_run_without_ticks_and_input_still_arrives()
    {
        var log = new CallLog();
        GameObject button = null!;
        var rt = Build.Run(s => button = Build.Probed("button", log).PlaceIn(s));
        rt.TimeScale = 0;

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0, rt.AdvanceFrame(10));
            rt.EndFrame();
        }

        // Both calls reach the button at once: no tick or frame follows them, yet their lines are
        // in the log.
        rt.Press(button);
        rt.Release(button);

        Assert.Equal(0, rt.Tick);
        Assert.Equal(3, rt.Frame);
        Assert.Equal(["start button", "frame button", "frame button", "frame button", "press button", "release button"], log.Lines);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void Time_scale_keeps_only_finite_positive_values(float set, float expected)
    {
        var rt = Build.Run(_ => { });
        rt.TimeScale = set;
        Assert.Equal(expected, rt.TimeScale);
    }

    // Each row: time scale, ticks owed per frame, ticks run by each successive frame.
    [Theory]
    [InlineData(1f, 1.0, "1 1 1")]
    [InlineData(1f, 0.5, "0 1 0 1")]
    [InlineData(0.5f, 1.0, "0 1 0 1")]
    [InlineData(2f, 1.0, "2 2")]
    [InlineData(1f, 3.0, "3 3")]
    [InlineData(1f, 1.0 / 3, "0 0 1 0 0 1")]
    public void Frames_run_the_ticks_that_elapsed_time_times_scale_owes(float scale, double owed, string expected)
    {
        var rt = Build.Run(_ => { });
        rt.TimeScale = scale;

        // The query is lazy: Join below runs one frame per expected number, in order, so it must
        // be enumerated only once.
        var ran = expected.Split(' ').Select(_ => rt.AdvanceFrame(owed).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(expected, string.Join(' ', ran));
    }

    [Theory]
    [InlineData(5, 20.0)]
    [InlineData(5, 6.0)]
    [InlineData(5, 5.5)]
    [InlineData(3, 1000.0)]
    [InlineData(1, 2.0)]
    public void Catch_up_is_capped_and_the_rest_is_dropped(int cap, double owed)
    {
        var log = new CallLog();
        var rt = Build.Run(s => Build.Probed("o", log).PlaceIn(s), maxTicksPerFrame: cap);

        Assert.Equal(cap, rt.AdvanceFrame(owed));
        // With a cap of 5 and 6 owed, a remainder of 1 carried over would run a tick here; zero
        // shows it was dropped.
        Assert.Equal(0, rt.AdvanceFrame(0));
        Assert.Equal(1, rt.AdvanceFrame(1));
        Assert.Equal(cap + 1, log.Count("tick o"));
        Assert.Equal(3, log.Count("frame o"));
    }
}
