using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// The controls, keyboard and gamepad side by side, on a panel over the game (F1): one row per
/// line of the content's <see cref="ControlBindings"/>, which the session keeps in the runtime's
/// services.
/// </summary>
public sealed class ControlsPanel : IOverlayModel
{
    public const string NoPad = "No gamepad is connected.";
    /// <summary>What the last line says of the pad in use, by the name it gives.</summary>
    public static string PadInUse(string name) => $"Gamepad in use: {name}.";
    public const string HowToClose = "The game waits while this is open. F1, Esc or Back closes it.";

    private const float PanelWidth = 1000;
    private const float PanelHeight = 620;
    private const float RowHeight = 31;
    private const float TextSize = 20;

    private readonly ControlBindings bindings;
    private readonly Overlay overlay = new(OverlayKind.Controls, holdsGame: true, dims: true);
    private string? padName;

    public ControlsPanel(Runtime runtime)
    {
        bindings = runtime.Services.Get<ControlBindings>() ?? ControlBindings.Empty;
        Layout();
    }

    public bool Shown { get; set; }

    /// <summary>The name of the gamepad in use, or null for none: the panel's last line says which it is.</summary>
    public string? PadName
    {
        get => padName;
        set
        {
            if (value != padName)
            {
                padName = value;
                Layout();
            }
        }
    }

    public Overlay? Current => Shown ? overlay : null;

    public void Toggle() => Shown = !Shown;

    private void Layout()
    {
        var o = overlay;
        o.Clear();
        var panel = new ScreenBox((FrameBuilder.Width - PanelWidth) / 2, (FrameBuilder.Height - PanelHeight) / 2, PanelWidth, PanelHeight);
        o.Add(new OverlayPanel(panel, 0.05f, 8, OverlayInk.Night, 3, OverlayInk.Gold));

        var centre = panel.X + (PanelWidth / 2);
        o.Text("CONTROLS", new Vector2(centre, panel.Y + 42), 40, OverlayInk.Gold);

        var does = panel.X + 40;
        var keys = panel.X + 420;
        var pad = panel.X + 680;
        var y = panel.Y + 100;
        o.Text("Keyboard", new Vector2(keys, y), TextSize, OverlayInk.Gold, TextAlign.Left);
        o.Text("Gamepad", new Vector2(pad, y), TextSize, OverlayInk.Gold, TextAlign.Left);
        o.Add(new OverlayRule(new Vector2(does, y + 18), new Vector2(panel.X + PanelWidth - 40, y + 18), 2, OverlayInk.Muted));

        y += 44;
        for (var i = 0; i < bindings.Lines.Count; i++)
        {
            var line = bindings.Lines[i];
            o.Text(line.Does, new Vector2(does, y), TextSize, OverlayInk.Ink, TextAlign.Left);
            o.Text(line.Keys, new Vector2(keys, y), TextSize, OverlayInk.Ink, TextAlign.Left);
            o.Text(line.Pad, new Vector2(pad, y), TextSize, OverlayInk.Ink, TextAlign.Left);
            y += RowHeight;
        }

        var bottom = panel.Y + PanelHeight - 22;

        // A line of its own above the last: a pad's name can be as long as the line beside it.
        o.Text(padName is null ? NoPad : PadInUse(padName), new Vector2(does, bottom - 26), 18, OverlayInk.Muted, TextAlign.Left);
        o.Text(HowToClose, new Vector2(panel.X + PanelWidth - 40, bottom), 18, OverlayInk.Muted, TextAlign.Right);
    }
}
