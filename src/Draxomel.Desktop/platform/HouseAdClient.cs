using Draxomel.Game;

namespace Draxomel.Desktop;

/// <summary>
/// The game's own advertising client: no network. A requested interstitial is ready at once;
/// showing it uses it up.
/// </summary>
internal sealed class HouseAdClient : IAdClient
{
    public bool Ready { get; private set; }

    public void Init() { }

    public void Load(string adUnitId) => Ready = true;

    public void Show() => Ready = false;
}
