using System.Numerics;
using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_user
{
    // A template the scene left unset copies nothing, rather than throwing out of the rest of the tick.
    private GameObject? SpawnFrom(GameObject? template, float x, float y, float z) =>
        template is null ? null : spawn_copy(template, x, y, z);

    // A shot is told only when it was copied: a template the scene left unset fires nothing.
    private void SpawnShot(GameObject? template, ShotKind kind, float x, float y, float z)
    {
        if (SpawnFrom(template, x, y, z) is not null)
        {
            signal(kind, new Vector3(x, y, z));
        }
    }

    private void PutShotSprite(GameObject? template, string name, int width, int height) =>
        put_sprite(template, make_sprite(load_texture(name), width, height));

    /// <summary>The set-up of a shot aimed where the player faces: current power, speed 8, mirrored facing left.</summary>
    private void Aim(GameObject? template, int life)
    {
        if (template is null)
        {
            return;
        }

        if (ComponentOf<game_user_atk>(template) is { } atk)
        {
            atk.shoot_hp = checkAtkType();
            atk.shoot_vel = user_dir * 8;
            atk.defaultDestroyTimer = life;
        }

        put_flip_x(template, user_dir < 1);
    }
}
