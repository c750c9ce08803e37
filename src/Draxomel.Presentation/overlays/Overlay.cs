using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// One thing the window puts over the game, laid out on the 1280 × 720 virtual screen with no
/// device behind it: its panels, texts and buttons, which a window draws and a headless run
/// lists. Its model rebuilds it whenever what it shows changes.
/// </summary>
public sealed class Overlay
{
    private readonly List<OverlayPanel> panels = [];
    private readonly List<OverlayText> texts = [];
    private readonly List<OverlayRule> rules = [];
    private readonly List<OverlayButton> buttons = [];

    public Overlay(OverlayKind kind, bool holdsGame, bool dims = false, bool covers = false)
    {
        Kind = kind;
        HoldsGame = holdsGame;
        Dims = dims;
        Covers = covers;
    }

    public OverlayKind Kind { get; }

    /// <summary>While it shows, the game stands still and the input is the overlay's.</summary>
    public bool HoldsGame { get; }

    /// <summary>The whole screen goes darker under it.</summary>
    public bool Dims { get; }

    /// <summary>It hides the whole screen: nothing under it is drawn.</summary>
    public bool Covers { get; }

    /// <summary>How much of it is there, 1 fully, 0 faded out.</summary>
    public float Opacity { get; internal set; } = 1;

    public IReadOnlyList<OverlayPanel> Panels => panels;

    /// <summary>In the order they are drawn: a shadow comes before its text.</summary>
    public IReadOnlyList<OverlayText> Texts => texts;

    public IReadOnlyList<OverlayRule> Rules => rules;

    public IReadOnlyList<OverlayButton> Buttons => buttons;

    /// <summary>The button Enter presses, or -1 when none is.</summary>
    public int Focused { get; internal set; } = -1;

    internal void Clear()
    {
        panels.Clear();
        texts.Clear();
        rules.Clear();
        buttons.Clear();
        Focused = -1;
        Opacity = 1;
    }

    internal void Add(OverlayPanel panel) => panels.Add(panel);

    internal void Add(OverlayRule rule) => rules.Add(rule);

    internal void Add(OverlayButton button) => buttons.Add(button);

    internal void Text(string text, Vector2 at, float size, OverlayInk ink, TextAlign align = TextAlign.Center, OverlayInk? edge = null) =>
        texts.Add(new OverlayText(text, at, size, ink, align, edge));
}

/// <summary>A line of text; <see cref="At"/> is its middle left, centre or right by <see cref="Align"/>.</summary>
public readonly record struct OverlayText(string Text, Vector2 At, float Size, OverlayInk Ink, TextAlign Align, OverlayInk? Edge);

/// <summary>A rounded panel (filled, with an optional border), or a bare frame of <see cref="Border"/> thickness.</summary>
public readonly record struct OverlayPanel(ScreenBox Box, float Roundness, int Segments, OverlayInk Fill, float Border = 0, OverlayInk Edge = OverlayInk.Gold, bool FrameOnly = false);

/// <summary>A straight line, such as the one under a table's headings.</summary>
public readonly record struct OverlayRule(Vector2 From, Vector2 To, float Thickness, OverlayInk Ink);

/// <summary>Something to click on the overlay, by what it does.</summary>
public readonly record struct OverlayButton(string Name, ScreenBox Box);
