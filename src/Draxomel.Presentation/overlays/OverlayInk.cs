namespace Draxomel.Presentation.Overlays;

/// <summary>The colours of the window's own panels; the window picks the exact shades.</summary>
public enum OverlayInk
{
    Gold,
    Ink,
    Muted,

    /// <summary>A panel's dark fill, a little see-through.</summary>
    Night,

    /// <summary>The dark of a card that covers the screen, opaque.</summary>
    DeepNight,

    /// <summary>A strip's fill, more see-through than a panel's.</summary>
    Shade,

    /// <summary>Small print on a card.</summary>
    Faint,

    /// <summary>The darkening over the whole screen under a panel.</summary>
    Dim,

    /// <summary>The dark line round the focus frame, so that it reads over light art too.</summary>
    FrameEdge,
}
