namespace Draxomel.Game;

public partial class game_user
{
    /// <summary>Configures the enemy template and copies it once; the enemies fill it in.</summary>
    partial void iniEnemy();
}
