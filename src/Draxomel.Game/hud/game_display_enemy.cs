namespace Draxomel.Game;

/// <summary>
/// The health over an enemy's head, on a child of the enemy. The enemy turns by the sign of its
/// horizontal scale, so the label counter-scales to keep its text readable and about unit size.
/// </summary>
public class game_display_enemy : GameComponent
{
    private int current_hp;
    private int enemy_dir;

    // The game never moves an object to another parent nor adds a component to a live one: the
    // enemy a label shows is found once, at its start, not by a walk up the tree every tick.
    private game_enemy? shown;

    public override void on_start() => shown = component_in_parent<game_enemy>(self);

    public override void on_tick()
    {
        if (shown is not { } e)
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
