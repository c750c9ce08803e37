using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy
{
    private int atkWaitTimer = 300;

    // Each enemy fires from inactive copies of its own, so that the templates, rewritten by every
    // enemy that starts after it, never change what it fires. Its shots are copied active from
    // them; the copies themselves stay off, out of the physics.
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

        store_atkObj_long = PrivateCopy(store_atkObj_long);
        store_atkObj_short = PrivateCopy(store_atkObj_short);
        store_defObj_shinning = PrivateCopy(store_defObj_shinning);
        store_defObj_wall = PrivateCopy(store_defObj_wall);

        SwitchOff(store_atkObj_long);
        SwitchOff(store_atkObj_short);
        SwitchOff(store_defObj_shinning);
        SwitchOff(store_defObj_wall);

        atk_bool = false;
        atkWaitTimer = atkTimer;
    }

    // Kept far below the stage, where nothing meets them while they are switched on for a copy.
    private GameObject? PrivateCopy(GameObject? template) =>
        template is null ? null : spawn_copy(template, 0, -100, -3);

    // The private copies are the enemy's own: they go with it, rather than pile up below the
    // stage for the rest of the round (templates are never removed, should a copy be missing).
    private void RemoveWithCopies()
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
    private game_user? Player() =>
        find_object(ObjectNames.User) is { } user ? ComponentOf<game_user>(user) : null;
}
