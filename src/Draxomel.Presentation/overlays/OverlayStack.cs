namespace Draxomel.Presentation.Overlays;

/// <summary>
/// The overlays a host puts over the game, in their order topmost first, and which of them show.
/// An overlay that covers the screen hides everything under it, and of the panels that hold the
/// game only the topmost shows (the others wait under it for their turn); a card that covers
/// the screen stays under such a panel as its backdrop.
/// </summary>
public sealed class OverlayStack
{
    private readonly List<IOverlayModel> models = [];
    private readonly List<IOverlayModel> below = [];
    private readonly List<Overlay> showing = [];

    /// <summary>Adds a model under the ones added before it.</summary>
    public OverlayStack Add(IOverlayModel model)
    {
        models.Add(model);
        return this;
    }

    /// <summary>
    /// Adds a model under every model added with <see cref="Add"/>, before or after it: a hint or
    /// a notice over the scene that any panel or card goes over.
    /// </summary>
    public OverlayStack AddBelow(IOverlayModel model)
    {
        below.Add(model);
        return this;
    }

    /// <summary>The overlays showing at the last <see cref="Refresh"/>, topmost first.</summary>
    public IReadOnlyList<Overlay> Showing => showing;

    /// <summary>The topmost overlay showing, if any.</summary>
    public Overlay? Top => showing.Count > 0 ? showing[0] : null;

    /// <summary>
    /// Whether an overlay that holds the game shows: the topmost one that takes input, since a
    /// notice over it lets the input through.
    /// </summary>
    public bool HoldsGame { get; private set; }

    /// <summary>Asks each model what it shows now.</summary>
    public void Refresh()
    {
        showing.Clear();
        HoldsGame = false;
        var covered = Gather(models);
        if (!covered)
        {
            Gather(below);
        }
    }

    /// <returns>Whether an overlay covers the screen: nothing under it shows.</returns>
    private bool Gather(List<IOverlayModel> list)
    {
        foreach (var model in list)
        {
            if (model.Current is not { } overlay || (overlay.HoldsGame && HoldsGame && !overlay.Covers))
            {
                continue;
            }

            showing.Add(overlay);
            HoldsGame |= overlay.HoldsGame;
            if (overlay.Covers)
            {
                return true;
            }
        }

        return false;
    }
}
