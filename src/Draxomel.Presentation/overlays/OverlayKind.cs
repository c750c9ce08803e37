namespace Draxomel.Presentation.Overlays;

public enum OverlayKind
{
    /// <summary>The controls, keyboard and gamepad side by side (F1).</summary>
    Controls,

    /// <summary>The house ad's full-screen card.</summary>
    Interstitial,

    /// <summary>What the share sheet did with the text.</summary>
    ShareNotice,

    /// <summary>A word from the window itself, such as "Sound off".</summary>
    StatusNotice,

    /// <summary>The pause while the window is in the background.</summary>
    Paused,

    /// <summary>The line that says this window does not save, for as long as it is open.</summary>
    SavesOffNotice,

    /// <summary>The frame round the focused button.</summary>
    FocusFrame,

    /// <summary>A round's results over the menu that follows it, or the word that a round left kept no score.</summary>
    Results,
}
