/*
 * Opens the controls panel over a started session and compares its texts with the binding lines in
 * the session's content. The panel has no overlay until Toggle is called; after that Current
 * supplies the box and the texts. The rows are checked from top to bottom, then the footer, first
 * without a gamepad name and then with one.
 */
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The F1 panel, laid out from the shipped content's bindings as the session hands them over.</summary>
[Collection(RecordsCollection.Name)]
public sealed class ControlsPanelTests
{
    [Fact]
    public void The_panel_lists_every_binding_in_its_own_row_inside_the_panel()
    {
        var session = GameSession.Start(new GameSessionOptions { Pictures = new PictureGenerator() });
        var lines = session.Content.Bindings.Lines;
        Assert.NotEmpty(lines);

        var controls = new ControlsPanel(session.Runtime);
        Assert.Null(controls.Current);
        controls.Toggle();
        var panel = Assert.IsType<Overlay>(controls.Current);
        Assert.Equal(OverlayKind.Controls, panel.Kind);
        Assert.True(panel.HoldsGame);
        var box = Assert.Single(panel.Panels).Box;

        // Lower than any row, so the first search takes in all the texts.
        var previousY = float.MinValue;
        foreach (var line in lines)
        {
            // Each line's three cells share one row, below the one before.
            var row = panel.Texts.Where(t => t.At.Y > previousY).ToList();
            // Searching only below the previous row enforces the order of the lines, and keeps a
            // description used twice from matching its earlier row again.
            var does = row.First(t => t.Text == line.Does);
            Assert.Contains(row, t => t.Text == line.Keys && t.At.Y == does.At.Y && t.At.X > does.At.X);
            Assert.Contains(row, t => t.Text == line.Pad && t.At.Y == does.At.Y);
            Assert.Equal(TextAlign.Left, does.Align);
            Assert.InRange(does.At.Y, box.Y, box.Y + box.Height);
            previousY = does.At.Y;
        }

        // The footer stays below the last row, inside the panel.
        var footer = panel.Texts.Single(t => t.Text == ControlsPanel.NoPad);
        Assert.InRange(footer.At.Y, previousY + 1, box.Y + box.Height);

        // Naming a pad while the panel is open must replace the footer in the next Current,
        // without another Toggle.
        controls.PadName = "Xbox 360 Controller";
        Assert.Contains(controls.Current!.Texts, t => t.Text == "Gamepad in use: Xbox 360 Controller.");
        Assert.DoesNotContain(controls.Current!.Texts, t => t.Text == ControlsPanel.NoPad);
    }
}
