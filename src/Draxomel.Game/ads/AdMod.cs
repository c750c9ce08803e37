namespace Draxomel.Game;

/// <summary>
/// Gives a loaded interstitial its chance shortly after the scene starts, at most once per
/// round started from a menu; without one ready it asks for one, for a later scene to show.
/// </summary>
public sealed class AdMod : GameComponent
{
    /// <summary>How many ticks after its start the component acts.</summary>
    public const int DelayTicks = 20;

    /// <summary>The application's one advertising client.</summary>
    public IAdClient? ad;

    /// <summary>The interstitial ad unit to load.</summary>
    public string interstitialID = "";

    /// <summary>Ticks left until the component acts.</summary>
    public int timer = 1;

    public override void on_start()
    {
        ad = AdClient();
        ad_init(ad);
        timer = DelayTicks;
        interstitialID = Settings().InterstitialId;
    }

    public override void on_tick()
    {
        if (timer <= 0)
        {
            return;
        }

        timer--;
        if (timer != 0)
        {
            return;
        }

        if (!ad_ready(ad) || SaveVar.AppShown)
        {
            ad_load(ad, interstitialID);
            return;
        }

        // The flag is spent whether or not the draw shows the interstitial.
        var draw = random_range(1, 4);
        SaveVar.AppShown = true;
        if (draw == 1)
        {
            ad_show(ad);
        }
    }
}
