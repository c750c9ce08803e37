/*
 * Checks when the AdMod component starts the ad client, shows an interstitial or loads one. Start
 * runs a menu scene with one or more such components sharing a TestAdClient, whose list of calls
 * is what the tests compare after a number of ticks. SaveVar.AppShown is shared state that marks
 * the round's chance as used, so Start sets it for each test. Where the outcome hangs on a random
 * draw, SeedDrawing picks a seed that gives it.
 */
using Draxomel.Engine.Core;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class AdPacingTests
{
    private static (Runtime Rt, TestAdClient Ad) Start(bool ready, bool appShown, ulong seed = 7, int components = 1)
    {
        var ad = new TestAdClient { Ready = ready };
        var rt = MenuFixture.Start(
            scene =>
            {
                for (var i = 0; i < components; i++)
                {
                    // Numbered from 0, so a test can look up the first one as ads0.
                    var o = new GameObject("ads" + i);
                    o.AddComponent(new AdMod());
                    scene.Place(o);
                }
            },
            setRecords: () => SaveVar.AppShown = appShown,
            withSave: false,
            ad: ad,
            seed: seed);
        return (rt, ad);
    }

    /// <summary>A seed whose run draws <paramref name="draw"/> first from random_range(1, 4).</summary>
    private static ulong SeedDrawing(int draw)
    {
        // Tries seeds upwards from 1. Ask only for 1, 2 or 3: a number the range cannot give would
        // keep the loop running without end.
        for (ulong seed = 1; ; seed++)
        {
            if (new SeededRandom(seed).Range(1, 4) == draw)
            {
                return seed;
            }
        }
    }

    [Fact]
    public void It_starts_the_shared_client_and_acts_on_the_20th_tick_only()
    {
        var (rt, ad) = Start(ready: false, appShown: false);
        rt.Ticks(1);
        var mod = rt.Obj("ads0").GetComponent<AdMod>()!;
        // The timer reads 19 after one tick, so it counts down by one from 20.
        Assert.Equal((ad, MenuFixture.AdUnit, 19), (mod.ad as TestAdClient, mod.interstitialID, mod.timer));
        Assert.Equal(["init"], ad.Calls);

        // Makes 19 ticks in all, one short of acting.
        rt.Ticks(18);
        Assert.Equal(["init"], ad.Calls);
        rt.Ticks(1);
        Assert.Equal(["init", "load " + MenuFixture.AdUnit], ad.Calls);

        rt.Ticks(200);
        Assert.Equal(2, ad.Calls.Count);
        // The timer rests at 0 for the further 200 ticks and does not start over.
        Assert.Equal(0, mod.timer);
    }

    /// <summary>
    /// An empty call means nothing beyond init: draws 2 and 3 show no ad but still use up the
    /// round's chance. With none ready, AppShown stays false, so the chance is kept.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, "show", true)]
    [InlineData(true, false, 2, "", true)]
    [InlineData(true, false, 3, "", true)]
    [InlineData(true, true, 1, "load", true)]
    [InlineData(false, false, 1, "load", false)]
    [InlineData(false, true, 1, "load", true)]
    public void A_ready_interstitial_gets_a_one_in_three_chance_once_per_round_and_otherwise_one_is_loaded(bool ready, bool appShown, int draw, string call, bool appShownAfter)
    {
        var (rt, ad) = Start(ready, appShown, SeedDrawing(draw));
        rt.Ticks(20);

        string[] expected = call switch
        {
            "show" => ["init", "show"],
            "load" => ["init", "load " + MenuFixture.AdUnit],
            _ => ["init"],
        };
        Assert.Equal(expected, ad.Calls);
        Assert.Equal(appShownAfter, SaveVar.AppShown);
    }

    [Fact]
    public void After_a_round_is_started_only_the_first_component_to_find_one_ready_gets_the_chance()
    {
        var (rt, ad) = Start(ready: true, appShown: false, SeedDrawing(1), components: 2);
        rt.Ticks(20);

        // Both act on tick 20. The first draws 1, shows and sets AppShown; the second finds it set
        // and loads instead.
        Assert.Equal(["init", "init", "show", "load " + MenuFixture.AdUnit], ad.Calls);
        Assert.True(SaveVar.AppShown);
    }
}
