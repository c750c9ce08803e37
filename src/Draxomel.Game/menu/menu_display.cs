namespace Draxomel.Game;

/// <summary>A menu readout.</summary>
public partial class menu_display : GameComponent
{
}
