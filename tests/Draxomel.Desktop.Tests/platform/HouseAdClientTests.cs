/*
 * Drives a HouseAdClient by hand in steps of 0.02 s, so no real time passes and waits can be
 * counted exactly. A case loads a unit, steps until the client is ready, shows it and then closes
 * it once the close delay has run down. Showing uses up the load even when ads are off, so the
 * sequence has to start again with Load.
 */
namespace Draxomel.Desktop.Tests;

public sealed class HouseAdClientTests
{
    private const double Step = 0.02;

    /// <summary>Host steps (1/50 s each) until the client is ready; -1 if not within the limit.</summary>
    private static int StepsUntilReady(HouseAdClient ad, int limit = 10_000)
    {
        // Readiness is checked before advancing, so a result of i means exactly i steps were
        // taken, and 0 means it was ready at once.
        for (var i = 0; i <= limit; i++)
        {
            if (ad.Ready)
            {
                return i;
            }

            ad.Advance(Step);
        }

        return -1;
    }

    [Theory]
    [InlineData(3, 150)]
    [InlineData(0.5, 25)]
    [InlineData(0.01, 1)]
    [InlineData(0, 0)]
    public void A_load_is_ready_after_its_delay_on_the_clock_and_not_a_step_sooner(double readySeconds, int steps)
    {
        var ad = new HouseAdClient(readySeconds, 3, canShow: true);
        Assert.False(ad.Ready);
        // These 51 steps pass before any load and must not count toward it: the 3 s row still
        // needs its full 150 afterwards.
        Assert.Equal(-1, StepsUntilReady(ad, limit: 50));

        ad.Load("unit");
        Assert.Equal(steps, StepsUntilReady(ad));
        Assert.Equal("unit", ad.Unit);
    }

    [Fact]
    public void Asking_again_while_loading_keeps_the_first_request_clock()
    {
        var ad = new HouseAdClient(1, 3, canShow: true);
        ad.Load("a");
        for (var i = 0; i < 40; i++)
        {
            ad.Advance(Step);
        }

        ad.Init();
        ad.Load("b");
        // 40 steps used 0.8 s of the 1 s delay, so 10 remain. A restarted clock would need 50.
        Assert.Equal(10, StepsUntilReady(ad));
        Assert.Equal("b", ad.Unit);
    }

    [Fact]
    public void A_shown_interstitial_is_used_up_and_closes_only_once_its_close_button_is_there()
    {
        var ad = new HouseAdClient(0, 3, canShow: true);
        ad.Show();
        Assert.False(ad.Showing);

        ad.Load("unit");
        ad.Show();
        Assert.True(ad.Showing);
        Assert.False(ad.Ready);

        // 149 steps make 2.98 s of the 3 s delay, which leaves one step before closing is allowed.
        for (var i = 0; i < 149; i++)
        {
            ad.Advance(Step);
        }

        Assert.False(ad.Closable);
        Assert.False(ad.Close());
        Assert.True(ad.Showing);
        Assert.InRange(ad.CloseIn, 0.019, 0.021);

        ad.Advance(Step);
        Assert.True(ad.Close());
        Assert.False(ad.Showing);

        // Used up: the next one needs a load of its own.
        ad.Show();
        Assert.False(ad.Showing);
        ad.Load("unit");
        Assert.True(ad.Ready);
    }

    [Fact]
    public void With_ads_off_loading_and_using_up_run_the_same_but_nothing_shows()
    {
        var off = new HouseAdClient(0.5, 3, canShow: false);
        var on = new HouseAdClient(0.5, 3, canShow: true);
        foreach (var ad in new[] { off, on })
        {
            ad.Load("unit");
            Assert.Equal(25, StepsUntilReady(ad));
            ad.Show();
            Assert.False(ad.Ready);
        }

        Assert.True(on.Showing);
        Assert.False(off.Showing);
        Assert.False(off.Close());
    }
}
