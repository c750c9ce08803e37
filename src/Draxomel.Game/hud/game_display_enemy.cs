namespace Draxomel.Game;

/// <summary>
/// The health over an enemy's head, on a child of the enemy. The enemy turns by the sign of its
/// horizontal scale, so the label counter-scales to keep its text readable and about unit size.
/// </summary>
public class game_display_enemy : GameComponent
{
    private int current_hp;
    private int enemy_dir;

    public override void on_tick()
    {
        if (component_in_parent<game_enemy>(self) is not { } e)
        {
            return;
        }

        if (enemy_dir != e.enemy_dir)
        {
            enemy_dir = e.enemy_dir;
            put_scale(self, enemy_dir == -1 ? -3.33f : 3.33f, 3.33f, 0);
        }

        if (current_hp != e.enemy_hp)
        {
            current_hp = e.enemy_hp;
            put_label(self, ReadoutText.Number(current_hp));
        }
    }
}
