using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>The exit scene's component: ends the application two seconds of game time after it starts.</summary>
public sealed class game_end_scene : GameComponent
{
    public override void on_start() => start_task(exit());

    private IEnumerator<Wait> exit()
    {
        // Game time: a paused game never gets there.
        yield return wait_seconds(2);
        quit_app();
    }
}
