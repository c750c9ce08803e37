using System.Numerics;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>The controls, keyboard and gamepad side by side, on a panel over the game (F1).</summary>
internal static class ControlsOverlay
{
    private const float PanelWidth = 1000;
    private const float PanelHeight = 620;
    private const float RowHeight = 31;
    private const float TextSize = 20;

    private static readonly (string Does, string Keys, string Pad)[] Rows =
    [
        ("Walk", "Left / A, Right / D", "Left stick or d-pad"),
        ("Jump", "Space, W or Up", "A"),
        ("Attacks 1, 2, 3", "J, K, L", "X, Y, B"),
        ("Change form / special", "F", "Right shoulder (RB)"),
        ("Final weapons 1 to 5", "1 to 5", "X, Y, B, LB, LT"),
        ("Pause (then click a spot to move)", "P or Esc", "Start"),
        ("Leave the stage", "Backspace", "-"),
        ("Menus: move the focus", "Arrows, Tab", "D-pad or stick"),
        ("Menus: press the focused button", "Enter", "A"),
        ("Menus: back", "Esc", "B"),
        ("Any button on the screen", "Click it", "-"),
        ("Sound off / on", "M", "-"),
        ("Fullscreen", "F11 or Alt+Enter", "-"),
        ("This panel", "F1", "Back"),
    ];

    public static void Draw(SceneRenderer renderer, bool padConnected)
    {
        Raylib.DrawRectangle(0, 0, FrameBuilder.Width, FrameBuilder.Height, OverlayColors.Dim);
        var panel = new Rectangle((FrameBuilder.Width - PanelWidth) / 2, (FrameBuilder.Height - PanelHeight) / 2, PanelWidth, PanelHeight);
        Raylib.DrawRectangleRounded(panel, 0.05f, 8, OverlayColors.Night);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.05f, 8, 3, OverlayColors.Gold);

        var centre = panel.X + (PanelWidth / 2);
        renderer.DrawText("CONTROLS", new Vector2(centre, panel.Y + 42), 40, OverlayColors.Gold);

        var does = panel.X + 40;
        var keys = panel.X + 420;
        var pad = panel.X + 680;
        var y = panel.Y + 100;
        renderer.DrawText("Keyboard", new Vector2(keys, y), TextSize, OverlayColors.Gold, TextAlign.Left);
        renderer.DrawText("Gamepad", new Vector2(pad, y), TextSize, OverlayColors.Gold, TextAlign.Left);
        Raylib.DrawLineEx(new Vector2(does, y + 18), new Vector2(panel.X + PanelWidth - 40, y + 18), 2, OverlayColors.Muted);

        y += 44;
        foreach (var (what, key, button) in Rows)
        {
            renderer.DrawText(what, new Vector2(does, y), TextSize, OverlayColors.Ink, TextAlign.Left);
            renderer.DrawText(key, new Vector2(keys, y), TextSize, OverlayColors.Ink, TextAlign.Left);
            renderer.DrawText(button, new Vector2(pad, y), TextSize, OverlayColors.Ink, TextAlign.Left);
            y += RowHeight;
        }

        var bottom = panel.Y + PanelHeight - 34;
        renderer.DrawText(padConnected ? "A gamepad is connected." : "No gamepad is connected.", new Vector2(does, bottom), 18, OverlayColors.Muted, TextAlign.Left);
        renderer.DrawText("The game waits while this is open. F1, Esc or Back closes it.", new Vector2(panel.X + PanelWidth - 40, bottom), 18, OverlayColors.Muted, TextAlign.Right);
    }
}
