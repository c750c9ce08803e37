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

    /// <summary>The settings screen: sound, window, effects and the keys.</summary>
    Settings,

    /// <summary>The main menu's button that opens the settings screen.</summary>
    SettingsGear,

    /// <summary>The banner over a demo round the attract mode plays while nobody does.</summary>
    Attract,

    /// <summary>A question asked before a button that cannot be undone acts (leaving a round, quitting).</summary>
    Confirmation,

    /// <summary>Resume, the controls, the settings and leaving, beside the game's own pause panel.</summary>
    PauseMenu,

    /// <summary>The first round's hints: how to run, jump and attack, and where the controls are.</summary>
    Hints,

    /// <summary>The small "F1 Controls" in a corner of every round.</summary>
    ControlsCorner,

    /// <summary>Why a character card did nothing: the experience it needs.</summary>
    LockedNotice,

    /// <summary>The strip along a watched replay: its speed, whether it is paused, its keys.</summary>
    Replay,

    /// <summary>A round's results over the menu that follows it, or the word that a round left kept no score.</summary>
    Results,

    /// <summary>The build's version in a corner of the main menu.</summary>
    VersionCorner,
}
