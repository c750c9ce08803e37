namespace Draxomel.Game;

/// <summary>Hears the game's signals as they happen, inside the game's own callbacks.</summary>
/// <remarks>
/// A listener must not change the scene, the records or the clock: signals never change play.
/// It runs in the middle of a tick or an input, so it should note what it heard and act on it
/// later, in its own frame.
/// </remarks>
public interface IGameSignalListener
{
    void Heard(in GameSignal signal);
}
