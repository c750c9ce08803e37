namespace Draxomel.Presentation.Overlays;

/// <summary>What the interstitial card shows of the ad client that puts it up.</summary>
public interface IInterstitialAd
{
    /// <summary>An interstitial covers the window.</summary>
    bool Showing { get; }

    /// <summary>The close button is there: the interstitial has shown long enough.</summary>
    bool Closable { get; }

    /// <summary>Seconds until the close button appears.</summary>
    double CloseIn { get; }

    /// <summary>The ad unit it was loaded for.</summary>
    string Unit { get; }

    /// <summary>Takes the interstitial down if its close button is there; true when it did.</summary>
    bool Close();
}
