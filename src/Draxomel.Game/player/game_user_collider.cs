using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>
/// The player's hit box: hands the power and range of an enemy shot that touches it to the
/// player. What becomes of the shot is the shot's own business.
/// </summary>
public sealed class game_user_collider : GameComponent
{
    public override void on_contact(GameObject other)
    {
        // Bodies, walls, the ground and the player's own shots touch the hit box too.
        var shot = ComponentOf<game_enemy_atk>(other);
        if (shot is null || shot.shoot_hp <= 0)
        {
            return;
        }

        if (find_object(ObjectNames.User) is { } user && ComponentOf<game_user>(user) is { } player)
        {
            player.updateHP(shot.shoot_hp, shot.atk_long_bool);
        }
    }
}
