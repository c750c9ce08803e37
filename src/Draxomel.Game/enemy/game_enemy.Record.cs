namespace Draxomel.Game;

/// <summary>
/// A walking enemy or boss; its type key picks at start what it is. Projectiles only ask whether
/// an object carries one, so its fields come with the enemy's own logic.
/// </summary>
public partial class game_enemy : GameComponent
{
}
