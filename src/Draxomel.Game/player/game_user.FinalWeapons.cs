using System.Numerics;

namespace Draxomel.Game;

public partial class game_user
{
    // The scene's weapon templates carry their own pictures: no sprite is written here.
    private void FireFinalWeapon(int weapon, float x, float y)
    {
        if (weapon is < 1 or > 5)
        {
            return;
        }

        var template = weapon switch
        {
            1 => final_shootObj1,
            2 => final_shootObj2,
            3 => final_shootObj3,
            4 => final_shootObj4,
            _ => final_shootObj5,
        };

        Aim(template, 50);
        if (weapon == 2)
        {
            // A fan of five, the outer pairs level with each other.
            SpawnFrom(template, x, y + 1, -3);
            SpawnFrom(template, x, y + 0.5f, -3);
            SpawnFrom(template, x, y, -3);
            SpawnFrom(template, x, y + 0.5f, -3);
            SpawnFrom(template, x, y + 1, -3);
            if (template is not null)
            {
                signal(ShotKind.FinalWeapon2, new Vector3(x, y + 0.5f, -3));
            }

            return;
        }

        var r = random_range(-1, 1);
        SpawnShot(template, ShotKind.FinalWeapon1 + (weapon - 1), x, y + (r * 0.05f), -3);
    }
}
