using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// Stands the game still when the window loses the focus, until it has the focus again and
/// the player clicks (or presses a key or the pad's A or Start). The window host simply runs no
/// game frames meanwhile: the game's own time scale and pause button are left as they were.
/// </summary>
/// <remarks>
/// Only a loss counts: a window that never had the focus (as under a bare X server) plays on.
/// Nor does a loss while the game's own pause holds: nothing runs to be missed, and its own
/// pause panel already says how to go on.
/// </remarks>
public sealed class FocusPause : IOverlayModel
{
    public const string Title = "PAUSED";

    private bool enabled;
    private readonly Overlay overlay = new(OverlayKind.Paused, holdsGame: true, dims: true);
    private bool wasFocused;

    public FocusPause(bool enabled)
    {
        this.enabled = enabled;
    }

    public bool Paused { get; private set; }

    /// <summary>Whether losing the focus pauses; the settings screen may switch it while the window runs.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    public Overlay? Current => Paused ? overlay : null;

    public void Update(bool focused, bool gamePaused)
    {
        if (enabled && wasFocused && !focused && !gamePaused)
        {
            Paused = true;
        }

        if (focused != wasFocused || overlay.Texts.Count == 0)
        {
            Layout(focused);
        }

        wasFocused = focused;
    }

    public void Resume() => Paused = false;

    private void Layout(bool focused)
    {
        var o = overlay;
        o.Clear();
        var panel = new ScreenBox((FrameBuilder.Width - 560) / 2f, (FrameBuilder.Height - 200) / 2f, 560, 200);
        o.Add(new OverlayPanel(panel, 0.2f, 8, OverlayInk.Night, 3, OverlayInk.Gold));
        var centre = FrameBuilder.Width / 2f;
        o.Text(Title, new Vector2(centre, panel.Y + 74), 56, OverlayInk.Gold);
        o.Text(focused ? "Click to resume" : "Click the window to resume", new Vector2(centre, panel.Y + 146), 26, OverlayInk.Ink);
    }
}
