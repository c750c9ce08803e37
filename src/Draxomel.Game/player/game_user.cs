namespace Draxomel.Game;

/// <summary>The player: its record and round loop.</summary>
public partial class game_user : GameComponent
{
}
