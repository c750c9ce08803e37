namespace Draxomel.Game;

/// <summary>The root of the in-game interface: it follows the camera every frame, so what sits under it moves with the view.</summary>
public sealed class game_ui : GameComponent
{
    // Frames go on while the game is paused, so the interface keeps up with the view then too.
    public override void on_frame()
    {
        if (find_object(ObjectNames.MainCamera) is { } camera)
        {
            put_position(self, position_of(camera));
        }
    }
}
