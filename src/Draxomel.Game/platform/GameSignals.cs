namespace Draxomel.Game;

/// <summary>
/// The channel through which the game says what happened (jumps, shots, hits, defeats, menu
/// presses, a round's end) to those outside the rules: sound, effects, the bot, tests. A session
/// owns one, in its runtime's services; components reach it with <c>signal</c>.
/// </summary>
/// <remarks>
/// A signal is a struct handed to each listener by reference: nothing is allocated per signal,
/// and with no listener a signal costs a loop over an empty array. The channel is no component's
/// field, so nothing of it enters the state hash or the dump. A listener that throws is skipped
/// for that signal and counted, so that a fault outside the rules cannot cut a tick short.
/// </remarks>
public sealed class GameSignals
{
    // Replaced, never changed in place: a listener added while a signal is being heard hears the next one.
    private IGameSignalListener[] listeners = [];

    /// <summary>Exceptions the listeners threw, and the last of them.</summary>
    public int Faults { get; private set; }

    public Exception? LastFault { get; private set; }

    public void Listen(IGameSignalListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void StopListening(IGameSignalListener listener) =>
        listeners = Array.FindAll(listeners, l => !ReferenceEquals(l, listener));

    internal void Publish(in GameSignal signal)
    {
        var heard = listeners;
        for (var i = 0; i < heard.Length; i++)
        {
            try
            {
                heard[i].Heard(in signal);
            }
            catch (Exception e)
            {
                Faults++;
                LastFault = e;
            }
        }
    }
}
