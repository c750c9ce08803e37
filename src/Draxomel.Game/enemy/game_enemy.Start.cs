using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy
{
    private int atkWaitTimer = 300;

    // Each enemy fires from inactive copies of its own, so that the templates, rewritten by every
    // enemy that starts after it, never change what it fires.
    private GameObject? store_atkObj_long;
    private GameObject? store_atkObj_short;
    private GameObject? store_defObj_shinning;
    private GameObject? store_defObj_wall;

    public override void on_start()
    {
        atkTimer_long = -1;
        atk_long = true;
        atk_short = true;

        store_atkObj_long = atkObj_long;
        store_atkObj_short = atkObj_short;
        store_defObj_shinning = defObj_shinning;
        store_defObj_wall = defObj_wall;

        setEnemy();

        store_atkObj_long = privateCopy(store_atkObj_long);
        store_atkObj_short = privateCopy(store_atkObj_short);
        store_defObj_shinning = privateCopy(store_defObj_shinning);
        store_defObj_wall = privateCopy(store_defObj_wall);

        switchOff(store_atkObj_long);
        switchOff(store_atkObj_short);
        switchOff(store_defObj_shinning);
        switchOff(store_defObj_wall);

        atk_bool = false;
        atkWaitTimer = atkTimer;
    }

    // Kept far below the stage, where nothing meets them while they are switched on for a copy.
    private GameObject? privateCopy(GameObject? template) =>
        template is null ? null : spawn_copy(template, 0, -100, -3);

    // The private copies are the enemy's own: they go with it, rather than pile up below the
    // stage for the rest of the round (templates are never removed, should a copy be missing).
    private void removeWithCopies()
    {
        remove_object(self);
        foreach (var copy in (ReadOnlySpan<GameObject?>)[store_atkObj_long, store_atkObj_short, store_defObj_shinning, store_defObj_wall])
        {
            if (copy is not null)
            {
                remove_object(copy);
            }
        }
    }

    /// <summary>The player's record, on "user".</summary>
    private game_user? player() =>
        find_object(ObjectNames.User) is { } user ? component_of<game_user>(user) : null;
}
