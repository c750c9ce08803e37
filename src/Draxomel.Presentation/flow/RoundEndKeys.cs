using Draxomel.Game;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// The actions of a round's end chosen by their keys alone, from the round's end until the next
/// round begins: what stands in while no card shows them as buttons.
/// </summary>
public sealed class RoundEndKeys : IRoundActions, IShellPart, IGameSignalListener
{
    private readonly List<(string Key, Action Run)> actions = [];
    private bool ended;

    public void AddAction(string label, string key, string padKey, Action run) => actions.Add((key, run));

    public void Attach(PlayerShell shell)
    {
        shell.Signals?.Listen(this);
        shell.Runtime.SceneLoaded += scene => ended &= !InstantReplay.IsStage(scene.Index);
        shell.Input.KeyPressed += Pressed;
    }

    public void Frame(double seconds)
    {
    }

    public void Heard(in GameSignal signal) => ended |= signal.Kind == GameSignalKind.RoundEnd;

    private void Pressed(string key)
    {
        if (!ended)
        {
            return;
        }

        foreach (var (k, run) in actions)
        {
            if (k == key)
            {
                run();
            }
        }
    }
}
