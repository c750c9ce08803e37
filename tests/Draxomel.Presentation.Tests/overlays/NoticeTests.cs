/*
 * Checks how long the share and status notices stay, how they fade, and that a share notice's
 * strip fits the screen. The share notice is advanced by elapsed time, while the status notice is
 * given a start time and then absolute clock readings.
 */
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Tests;

/// <summary>The window's notices: there on time, fading at the end, gone after, and on the screen however long.</summary>
public sealed class NoticeTests
{
    /// <summary>
    /// The cases fit a life of 4 s whose last eighth is 0.5 s: at 3.75 s half the fade is left,
    /// giving 0.5, and at 3.99 s 0.01 / 0.5 gives 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(3.4, 1.0)] // fully there until its last eighth
    [InlineData(3.75, 0.5)]
    [InlineData(3.99, 0.02)]
    [InlineData(4.01, null)]
    public void The_share_notice_fades_in_its_last_eighth_and_lapses_after_its_seconds(double after, double? opacity)
    {
        var notice = new ShareNotice();
        notice.Show("Copied to the clipboard: a score");
        // Steps are at most 0.01 s and the last is shortened to land on the wanted time; the 1e-9
        // margin keeps rounding from adding another tiny step.
        for (var t = 0.0; t < after - 1e-9; t += 0.01)
        {
            notice.Advance(Math.Min(0.01, after - t));
        }

        if (opacity is null)
        {
            Assert.Null(notice.Current);
            Assert.Null(notice.Text);
            return;
        }

        var shown = Assert.IsType<Overlay>(notice.Current);
        Assert.Equal(opacity.Value, shown.Opacity, 0.02);
        Assert.False(shown.HoldsGame);
    }

    /// <summary>
    /// The cases fit a fade from 1.2 s to 1.5 s, so 1.35 s is halfway and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.2, 1.0)]
    [InlineData(1.35, 0.5)]
    [InlineData(1.51, null)]
    public void The_status_notice_fades_over_its_last_moment_and_lapses_on_the_clock(double after, double? opacity)
    {
        var notice = new StatusNotice();
        notice.Show("Sound off", 100);
        notice.Update(100 + after);
        if (opacity is null)
        {
            Assert.Null(notice.Current);

            // A lapsed notice stays lapsed even if the clock were read back.
            notice.Update(100);
            Assert.Null(notice.Current);
            return;
        }

        var shown = Assert.IsType<Overlay>(notice.Current);
        Assert.Equal(opacity.Value, shown.Opacity, 0.02);
        Assert.Equal("Sound off", Assert.Single(shown.Texts).Text);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(150)] // wider than the screen at its size: drawn smaller, kept on it
    public void A_share_notice_keeps_its_strip_centred_on_the_screen_however_long_its_text(int length)
    {
        var notice = new ShareNotice();
        notice.Show(new string('x', length));
        var shown = notice.Current!;
        var strip = Assert.Single(shown.Panels).Box;
        Assert.InRange(strip.X, 0, FrameBuilder.Width / 2f);
        // Twice the left margin plus the strip equals the screen width only when both margins are
        // equal.
        Assert.Equal(FrameBuilder.Width, (2 * strip.X) + strip.Width, 0.01);
        Assert.InRange(strip.Y + strip.Height, 0, FrameBuilder.Height);
        var text = Assert.Single(shown.Texts);
        Assert.InRange(text.At.Y, strip.Y, strip.Y + strip.Height);
        // The text's estimated width at its chosen size must fit the strip, which is what forces
        // long text to shrink.
        Assert.InRange(TextWidths.Estimate(text.Text, text.Size), 0, strip.Width);
    }
}
