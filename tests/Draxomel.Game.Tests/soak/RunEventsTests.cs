/*
 * Checks that the event list is bounded and drops its oldest entries first.
 */
namespace Draxomel.Game.Tests;

public sealed class RunEventsTests
{
    [Fact]
    public void A_long_run_keeps_only_its_latest_events_in_order()
    {
        var events = new RunEvents();
        for (var i = 0; i < RunEvents.Capacity + 5; i++)
        {
            events.Add("ad_load", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(RunEvents.Capacity, events.All.Count);
        // Events are numbered 0 to Capacity + 4; the five over capacity push out 0 to 4, so 5 now
        // leads.
        Assert.Equal(["5", "6"], events.All.Take(2).Select(static e => e.Detail));
        Assert.Equal((RunEvents.Capacity + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), events.All[^1].Detail);
    }
}
