using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>
/// An on-screen button of a stage. Its key (<see cref="button_type"/>) decides what a press does;
/// the three attack buttons take the attack kinds of the current character as their keys, so one
/// layout serves every character and form.
/// </summary>
public sealed partial class game_button : GameComponent
{
    private int waitTimer = 20;
    private int atk_button_type = 1;
    private bool atk_button_bool;
    private bool showBool = true;

    /// <summary>The button key; an attack button's key becomes the kind of the slot it is bound to.</summary>
    public string button_type = "";

    /// <summary>Shown while the game is paused, hidden when play resumes.</summary>
    public GameObject? button_pos;

    /// <summary>Left where the player stood when "pos" moves it.</summary>
    public GameObject? shadowEffect;

    private int finalWeaponTimer;

    /// <summary>The flash of a final weapon button.</summary>
    public GameObject? finalWeaponObject;

    public override void on_start()
    {
        if (FinalNumber(button_type) > 0)
        {
            // Hides the flash object on the first tick.
            finalWeaponTimer = 1;
        }
    }

    public override void on_tick()
    {
        if (finalWeaponTimer > 0)
        {
            finalWeaponTimer--;
            if (finalWeaponTimer == 0 && finalWeaponObject is { } flash)
            {
                put_scale(flash, 0, 0, 0);
            }
        }

        if (waitTimer >= 0)
        {
            waitTimer--;
        }

        if (FinalNumber(button_type) is var weapon and > 0)
        {
            atk_button_type = weapon;
            return;
        }

        BindAttackSlots();
        ShowThirdAttack();
    }

    // Built once: every button asks every tick.
    private static readonly string[] SlotKeys = ["atk1", "atk2", "atk3"];

    // A bound button follows its slot, so a form change re-labels it on the next tick.
    private void BindAttackSlots()
    {
        for (var n = 1; n <= 3; n++)
        {
            if (button_type != SlotKeys[n - 1] && !(atk_button_bool && atk_button_type == n))
            {
                continue;
            }

            if (Player() is not { } user)
            {
                return;
            }

            var kind = n switch
            {
                1 => user.atk_type_1,
                2 => user.atk_type_2,
                _ => user.atk_type_3,
            };
            if (button_type != kind)
            {
                atk_button_type = n;
                atk_button_bool = true;
                button_type = kind;
            }
        }
    }

    private void ShowThirdAttack()
    {
        if (atk_button_type != 3 || Player() is not { } user)
        {
            return;
        }

        var shown = user.buttonAtk3;
        if (showBool == shown)
        {
            return;
        }

        showBool = shown;
        if (shown)
        {
            put_scale(self, 2, 2, 1);
        }
        else
        {
            put_scale(self, 0, 0, 1);
        }
    }

    /// <summary>1 to 5 for "finalatk1" to "finalatk5", 0 for any other key.</summary>
    private static int FinalNumber(string key) => key switch
    {
        "finalatk1" => 1,
        "finalatk2" => 2,
        "finalatk3" => 3,
        "finalatk4" => 4,
        "finalatk5" => 5,
        _ => 0,
    };

    private GameObject? UserObject() => find_object(ObjectNames.User);

    private game_user? Player() => UserObject() is { } o ? ComponentOf<game_user>(o) : null;
}
