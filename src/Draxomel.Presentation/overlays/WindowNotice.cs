using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// A line at the bottom of the screen for as long as the game runs, such as the one that says
/// another game saves into this folder and so this one does not.
/// </summary>
public sealed class WindowNotice : IOverlayModel
{
    private readonly Overlay overlay = new(OverlayKind.SavesOffNotice, holdsGame: false);

    public WindowNotice(string text)
    {
        overlay.Text(text, new Vector2(FrameBuilder.Width / 2f, FrameBuilder.Height - 20), 20, OverlayInk.Gold, edge: OverlayInk.Night);
    }

    public Overlay? Current => overlay;
}
