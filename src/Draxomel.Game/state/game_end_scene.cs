using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>The exit scene's component: ends the application two seconds of game time after it starts.</summary>
public sealed class game_end_scene : GameComponent
{
    public override void on_start() => StartTask(Exit());

    private IEnumerator<Wait> Exit()
    {
        // Game time: a paused game never gets there.
        yield return WaitSeconds(2);
        quit_app();
    }
}
