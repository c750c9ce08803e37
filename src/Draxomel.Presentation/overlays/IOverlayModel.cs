namespace Draxomel.Presentation.Overlays;

/// <summary>What decides whether an overlay shows and lays it out.</summary>
public interface IOverlayModel
{
    /// <summary>The overlay as it shows now, or null while it does not.</summary>
    Overlay? Current { get; }
}
