using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Sound;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// The flow a desktop player lives in around the rules, the same in the window and headless: the
/// overlays that show (<see cref="Overlays"/>), the one way input reaches the game
/// (<see cref="Input"/>), and the parts that react to what the game says happened. Nothing here
/// changes a rule: the parts press the buttons a player would, through the same path.
/// </summary>
/// <remarks>
/// The host builds one shell a run, adds its parts, calls <see cref="Frame"/> once a frame after
/// the game's frame (headless: with 1/50 s), and draws or dumps <see cref="Overlays"/>.
/// </remarks>
public sealed class PlayerShell
{
    private readonly List<IShellPart> parts = [];

    public PlayerShell(Runtime runtime, OverlayStack overlays)
    {
        Runtime = runtime;
        Overlays = overlays;
        Focus = new FocusRing(runtime);
        Input = new InputPath(runtime, Focus);
    }

    public Runtime Runtime { get; }

    /// <summary>What the rules say happened; absent in a runtime booted without a game session.</summary>
    public GameSignals? Signals => Runtime.Services.Get<GameSignals>();

    public OverlayStack Overlays { get; }

    public FocusRing Focus { get; }

    public InputPath Input { get; }

    /// <summary>Where the parts' own sounds go (a card's flourish, its clicks): the window's sound board; headless, nowhere.</summary>
    public Action<SoundCue>? Sound { get; set; }

    /// <summary>Real seconds the shell has run: the clock of notices, confirmations and idleness.</summary>
    public double Seconds { get; private set; }

    public IReadOnlyList<IShellPart> Parts => parts;

    /// <summary>
    /// A game object with the focus outside the scene's own focus ring (the pause menu's round
    /// spot), for the window's focus frame; null when there is none.
    /// </summary>
    public GameObject? FocusedOver { get; set; }

    /// <summary>A part asked for the controls panel (the window's, F1) to show or go.</summary>
    public event Action? ControlsRequested;

    public void RequestControls() => ControlsRequested?.Invoke();

    /// <summary>
    /// A second session's runtime the window draws instead of the live one (a replay being
    /// watched); null while the live game shows. The live game goes on running either way.
    /// </summary>
    public Runtime? Showing { get; set; }

    public PlayerShell Add(IShellPart part)
    {
        parts.Add(part);
        part.Attach(this);
        return this;
    }

    public void Frame(double seconds)
    {
        Seconds += seconds;
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Frame(seconds);
        }
    }
}
