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
    public const string HowToClose = "The game waits while this is open. F1 or Esc closes it; on a pad, B, Back or Start.";

    private const float PanelWidth = 1000;
    private const float PanelHeight = 620;
    private const float RowHeight = 31;
    private const float TextSize = 20;
    private const float SmallestText = 12;
    private const float Margin = 40;
    private const float ColumnGap = 24;

    private readonly ControlBindings bindings;
    private readonly Overlay overlay = new(OverlayKind.Controls, holdsGame: true, dims: true);
    private string? padName;

    public ControlsPanel(Runtime runtime)
    {
        // Must be set before the layout, which reads its lines with no null check.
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

        var (size, does, keys, pad) = Columns(panel);
        var y = panel.Y + 100;
        o.Text("Keyboard", new Vector2(keys, y), TextSize, OverlayInk.Gold, TextAlign.Left);
        o.Text("Gamepad", new Vector2(pad, y), TextSize, OverlayInk.Gold, TextAlign.Left);
        o.Add(new OverlayRule(new Vector2(does, y + 18), new Vector2(panel.X + PanelWidth - Margin, y + 18), 2, OverlayInk.Muted));

        y += 44;
        for (var i = 0; i < bindings.Lines.Count; i++)
        {
            var line = bindings.Lines[i];
            o.Text(line.Does, new Vector2(does, y), size, OverlayInk.Ink, TextAlign.Left);
            o.Text(line.Keys, new Vector2(keys, y), size, OverlayInk.Ink, TextAlign.Left);
            o.Text(line.Pad, new Vector2(pad, y), size, OverlayInk.Ink, TextAlign.Left);
            y += RowHeight;
        }

        var bottom = panel.Y + PanelHeight - 22;

        // A line of its own above the last: a pad's name can be as long as the line beside it.
        o.Text(padName is null ? NoPad : PadInUse(padName), new Vector2(does, bottom - 26), 18, OverlayInk.Muted, TextAlign.Left);
        o.Text(HowToClose, new Vector2(panel.X + PanelWidth - Margin, bottom), 18, OverlayInk.Muted, TextAlign.Right);
    }

    /// <summary>
    /// The table's text size and where its three columns start. The shipped keys keep the usual
    /// columns; a player's remapped keys can be long ("Backspace" on every attack), and then the
    /// columns close up to their widest cells and, if that is still too wide, the table's text
    /// goes smaller, so no key runs into the pad's column or past the panel.
    /// </summary>
    private (float Size, float Does, float Keys, float Pad) Columns(ScreenBox panel)
    {
        float widestDoes = 0, widestKeys = TextWidths.Estimate("Keyboard", TextSize), widestPad = TextWidths.Estimate("Gamepad", TextSize);
        foreach (var line in bindings.Lines)
        {
            widestDoes = MathF.Max(widestDoes, TextWidths.Estimate(line.Does, TextSize));
            widestKeys = MathF.Max(widestKeys, TextWidths.Estimate(line.Keys, TextSize));
            widestPad = MathF.Max(widestPad, TextWidths.Estimate(line.Pad, TextSize));
        }

        var does = panel.X + Margin;
        var keys = panel.X + 420;
        var pad = panel.X + 680;
        var right = panel.X + PanelWidth - Margin;
        if (does + widestDoes + ColumnGap <= keys && keys + widestKeys + ColumnGap <= pad && pad + widestPad <= right)
        {
            return (TextSize, does, keys, pad);
        }

        var room = right - does - (2 * ColumnGap);
        var text = widestDoes + widestKeys + widestPad;
        var scale = MathF.Max(SmallestText, MathF.Min(TextSize, MathF.Floor(TextSize * room / text))) / TextSize;
        keys = does + (widestDoes * scale) + ColumnGap;
        pad = keys + (widestKeys * scale) + ColumnGap;
        return (TextSize * scale, does, keys, pad);
    }
}
