using System.Numerics;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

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
internal sealed class FocusPause
{
    private readonly bool enabled;
    private bool wasFocused;

    public FocusPause(bool enabled)
    {
        this.enabled = enabled;
    }

    public bool Paused { get; private set; }

    public void Update(bool focused, bool gamePaused)
    {
        if (enabled && wasFocused && !focused && !gamePaused)
        {
            Paused = true;
        }

        wasFocused = focused;
    }

    public void Resume() => Paused = false;

    public static void Draw(SceneRenderer renderer, bool focused)
    {
        Raylib.DrawRectangle(0, 0, FrameBuilder.Width, FrameBuilder.Height, OverlayColors.Dim);
        var panel = new Rectangle((FrameBuilder.Width - 560) / 2f, (FrameBuilder.Height - 200) / 2f, 560, 200);
        Raylib.DrawRectangleRounded(panel, 0.2f, 8, OverlayColors.Night);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.2f, 8, 3, OverlayColors.Gold);
        var centre = FrameBuilder.Width / 2f;
        renderer.DrawText("PAUSED", new Vector2(centre, panel.Y + 74), 56, OverlayColors.Gold);
        renderer.DrawText(focused ? "Click to resume" : "Click the window to resume", new Vector2(centre, panel.Y + 146), 26, OverlayColors.Ink);
    }
}
