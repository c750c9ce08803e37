namespace Draxomel.Game;

/// <summary>The game's two settings, as the host read them from the settings file or command line.</summary>
public sealed record GameSettings
{
    /// <summary>The address of the maker's page in the application store, put at the end of a shared score.</summary>
    public string StoreLink { get; init; } = "";

    /// <summary>The ad unit identifier the advertising client loads interstitials for.</summary>
    public string InterstitialId { get; init; } = "";
}
