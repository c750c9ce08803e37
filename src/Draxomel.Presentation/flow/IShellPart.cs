namespace Draxomel.Presentation.Flow;

/// <summary>
/// One piece of the flow around the rules (a results card, a confirmation, the pause menu, the
/// settings screen, the hints, the attract mode): it listens to the game's signals, puts its
/// overlays on the shell's stack and takes input through the shell's path while it shows.
/// </summary>
public interface IShellPart
{
    /// <summary>Called once, when the part joins the shell: subscribe, add overlays and captures here.</summary>
    void Attach(PlayerShell shell);

    /// <summary>Called once a host frame, after the game's frame, with the real seconds since the last.</summary>
    void Frame(double seconds);
}
