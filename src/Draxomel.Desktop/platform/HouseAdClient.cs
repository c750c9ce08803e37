using Draxomel.Game;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Desktop;

/// <summary>
/// The game's own advertising client: no network, and the interstitial is one of the project's
/// own making. A load request is ready after a delay on the client's clock, which its host
/// drives (<see cref="Advance"/>): real time in the window, 50 steps a second headless, so a
/// headless run repeats. Showing uses the interstitial up; the window draws it while
/// <see cref="Showing"/> and stands the game still until it is closed.
/// </summary>
/// <remarks>
/// With <c>canShow</c> off (ads switched off, or no window) loading and readiness run just the
/// same, so the game's pacing does not change, but <see cref="Show"/> puts nothing up.
/// </remarks>
internal sealed class HouseAdClient : IAdClient, IInterstitialAd
{
    // Sums of 0.02 s steps fall a hair short of round numbers: a step that nearly reaches the delay reaches it.
    private const double Slack = 1e-9;

    private readonly double readySeconds;
    private readonly double closeSeconds;
    private bool canShow;
    private double loadingFor = -1;

    public HouseAdClient(double readySeconds, double closeSeconds, bool canShow)
    {
        this.readySeconds = readySeconds;
        this.closeSeconds = closeSeconds;
        this.canShow = canShow;
    }

    public bool Ready { get; private set; }

    /// <summary>Whether a shown interstitial goes up; the settings screen switches it while the game runs.</summary>
    public bool CanShow
    {
        get => canShow;
        set => canShow = value;
    }

    /// <summary>The card that shows the interstitial, over the game and in the input path.</summary>
    public InterstitialCard? Card { get; set; }

    /// <summary>The ad unit of the last load request.</summary>
    public string Unit { get; private set; } = "";

    /// <summary>An interstitial covers the window.</summary>
    public bool Showing { get; private set; }

    /// <summary>Seconds the interstitial has been up, on the client's clock.</summary>
    public double ShownFor { get; private set; }

    /// <summary>The close button is there: the interstitial has shown long enough.</summary>
    public bool Closable => Showing && ShownFor + Slack >= closeSeconds;

    /// <summary>Seconds until the close button appears (0 once it is there).</summary>
    public double CloseIn => Showing ? Math.Max(0, closeSeconds - ShownFor) : 0;

    /// <summary>Nothing to set up; a loaded interstitial survives, to be shown in a later scene.</summary>
    public void Init() { }

    /// <summary>
    /// Asks for an interstitial. A request already on its way keeps its own clock, so scenes that
    /// each ask again before it is ready do not push it back.
    /// </summary>
    public void Load(string adUnitId)
    {
        Unit = adUnitId;
        if (Ready || loadingFor >= 0)
        {
            return;
        }

        loadingFor = 0;
        CheckLoaded();
    }

    public void Show()
    {
        if (!Ready)
        {
            return;
        }

        Ready = false;
        if (canShow)
        {
            Showing = true;
            ShownFor = 0;
        }
    }

    /// <summary>Moves the client's clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        if (Showing)
        {
            ShownFor += seconds;
        }

        if (loadingFor >= 0)
        {
            loadingFor += seconds;
            CheckLoaded();
        }
    }

    /// <summary>Takes the interstitial down if its close button is there; true when it did.</summary>
    public bool Close()
    {
        if (!Closable)
        {
            return false;
        }

        Showing = false;
        return true;
    }

    private void CheckLoaded()
    {
        if (loadingFor + Slack >= readySeconds)
        {
            loadingFor = -1;
            Ready = true;
        }
    }
}
