using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// The build's version, small in the main menu's bottom right corner, so that a player who
/// writes about a fault can say which build it was. It is the window's, never the game's: the
/// scene and its hash do not know it.
/// </summary>
public sealed class VersionCorner : IOverlayModel
{
    private readonly Runtime runtime;
    private readonly Overlay overlay = new(OverlayKind.VersionCorner, holdsGame: false);

    public VersionCorner(Runtime runtime, string version)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        overlay.Text($"v{version}", new Vector2(FrameBuilder.Width - 8, FrameBuilder.Height - 10), 16, OverlayInk.Faint, TextAlign.Right);
    }

    public Overlay? Current => runtime.HasScene && runtime.Scene.Index == SceneMap.MainMenu ? overlay : null;
}
