namespace Draxomel.Game;

/// <summary>An advertising client for full-screen interstitials.</summary>
public interface IAdClient
{
    /// <summary>Starts the client with its default properties.</summary>
    void Init();

    /// <summary>Requests an interstitial for an ad unit.</summary>
    void Load(string adUnitId);

    /// <summary>An interstitial is loaded and can be shown.</summary>
    bool Ready { get; }

    /// <summary>Shows the loaded interstitial.</summary>
    void Show();
}
