using System.Numerics;
using Draxomel.Engine.Input;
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

    /// <summary>
    /// The content's declaration the window plays by: the gamepad router hands it over when it
    /// first reads the runtime, before any frame can show the panel.
    /// </summary>
    internal static ControlBindings Bindings { get; set; } = ControlBindings.Empty;

    public static void Draw(SceneRenderer renderer, bool padConnected) => Draw(renderer, Bindings, padConnected);

    /// <summary>The panel with one row per line of <paramref name="bindings"/>: what it does, its keys, its pad buttons.</summary>
    public static void Draw(SceneRenderer renderer, ControlBindings bindings, bool padConnected)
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
        for (var i = 0; i < bindings.Lines.Count; i++)
        {
            var line = bindings.Lines[i];
            renderer.DrawText(line.Does, new Vector2(does, y), TextSize, OverlayColors.Ink, TextAlign.Left);
            renderer.DrawText(line.Keys, new Vector2(keys, y), TextSize, OverlayColors.Ink, TextAlign.Left);
            renderer.DrawText(line.Pad, new Vector2(pad, y), TextSize, OverlayColors.Ink, TextAlign.Left);
            y += RowHeight;
        }

        var bottom = panel.Y + PanelHeight - 34;
        renderer.DrawText(padConnected ? "A gamepad is connected." : "No gamepad is connected.", new Vector2(does, bottom), 18, OverlayColors.Muted, TextAlign.Left);
        renderer.DrawText("The game waits while this is open. F1, Esc or Back closes it.", new Vector2(panel.X + PanelWidth - 40, bottom), 18, OverlayColors.Muted, TextAlign.Right);
    }
}
