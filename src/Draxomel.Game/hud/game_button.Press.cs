/*
 * Turns a press into action on the player, the clock or the scene, chosen by button_type, which
 * on_tick rewrites to the attack kind of the bound slot. on_press first rejects a button scaled to
 * zero, then serves "pos" and "pause", and only then checks waitTimer. Past that check it lowers
 * the player's animation flags and calls Act, so flags raised by an attack survive the reset.
 * waitTimer belongs to this one button and is counted down in on_tick, so a cooldown here does not
 * hold back the others.
 */
namespace Draxomel.Game;

/// <summary>What a press on a button does. A press is the only input: releases are not handled.</summary>
public sealed partial class game_button
{
    public override void on_press()
    {
        // The hidden third attack button is out of a pointer's reach; its key must not fire it either.
        var scale = ScaleOf(self);
        if (scale.X == 0 || scale.Y == 0)
        {
            return;
        }

        // "pos" and "pause" work during the cooldown too: they are how a paused game resumes.
        if (button_type == "pos")
        {
            MovePlayerHere();
        }

        if (button_type == "pause")
        {
            TogglePause();
        }

        // The count starts at 20, so a new button ignores other keys for its first 20 ticks;
        // on_tick lets it sink to -1, and 0 already allows a press.
        if (waitTimer > 0)
        {
            return;
        }

        resetAnimBool(false);
        Act();
    }

    /// <summary>Clears the player's animation flags before a press acts; all of them when <paramref name="all_bool"/>.</summary>
    public void resetAnimBool(bool all_bool)
    {
        if (UserObject() is not { } user)
        {
            return;
        }

        put_anim_flag(user, "move_bool", false);
        // The kick and shoot flags are lowered only by a button of that kind, so walking or
        // jumping leaves them as they are.
        if (button_type == "kick" || all_bool)
        {
            put_anim_flag(user, "kick_bool", false);
        }

        put_anim_flag(user, "slash_bool", false);
        put_anim_flag(user, "fly_bool", false);
        if (button_type == "shoot" || all_bool)
        {
            put_anim_flag(user, "shoot_bool", false);
        }

        if (button_type is "shoot2" or "shoot3" || all_bool)
        {
            put_anim_flag(user, "shoot_bool", false);
            put_anim_flag(user, "shoot_big_bool", false);
        }
    }

    private void MovePlayerHere()
    {
        var user = find_object(ObjectNames.User);
        var main = find_object(ObjectNames.UserMain);
        if (user is not null && shadowEffect is { } shadow)
        {
            // Read before the move below, so the shadow stays where the player was.
            var at = position_of(user);
            spawn_copy(shadow, at.X, at.Y, at.Z);
        }

        if (main is not null)
        {
            var here = position_of(self);
            var x = position_of(main).X;
            // The test is on the player's present x, not the button's: from x = 27 the player
            // lands at 25, from x = 10 at the button's own x. Height and depth come from the
            // button in either case.
            var to = x > 25 ? 25 : x < -25 ? -25 : here.X;
            put_position(main, to, here.Y, here.Z);
        }

        put_time_scale(1);
        HidePausePanel();
    }

    private void TogglePause()
    {
        // Any scale other than 1 counts as paused, so the press then restores normal speed.
        if (time_scale() != 1)
        {
            put_time_scale(1);
            HidePausePanel();
        }
        else
        {
            put_time_scale(0);
            if (button_pos is { } panel)
            {
                put_active(panel, true);
            }
        }
    }

    private void HidePausePanel()
    {
        if (button_pos is { } panel)
        {
            put_active(panel, false);
        }
    }

    private void Act()
    {
        // A key without a case, such as "pos", "pause" or a slot key not yet bound, does nothing
        // here.
        switch (button_type)
        {
            case "left":
                Walk(-1);
                break;
            case "right":
                Walk(1);
                break;
            case "jump":
                Jump();
                break;
            case "kick":
                waitTimer = 50;
                Attack("kick_bool");
                break;
            case "shoot":
                waitTimer = 5;
                Attack("shoot_bool");
                break;
            case "shoot2":
                waitTimer = 30;
                Attack("shoot_bool", "shoot_big_bool");
                break;
            case "shoot3":
                waitTimer = 30;
                // No flags are passed, so no animation is raised; the returned record is only
                // needed to set spAtk2_bool, and is null without a player.
                if (Attack() is { } rapid)
                {
                    rapid.spAtk2_bool = true;
                }

                break;
            case "def":
                waitTimer = 30;
                Attack()?.iniSPDef();
                break;
            case "finalatk1" or "finalatk2" or "finalatk3" or "finalatk4" or "finalatk5":
                FireFinalWeapon();
                break;
            case "form":
                ChangeForm();
                break;
            case "back":
                // Leaving a paused stage must not freeze the menus: time runs again first.
                put_time_scale(1);
                load_scene(SceneMap.MainMenu);
                break;
            default:
                break;
        }
    }

    private bool Kicking() => UserObject() is { } user && anim_state_is(user, "kazoone_1_kick");

    private void Walk(int dir)
    {
        if (Kicking() || Player() is not { } user || find_object(ObjectNames.UserMain) is not { } main)
        {
            return;
        }

        user.user_dir = dir;
        // A dir of -1 mirrors the body to face left; the vertical speed is kept, so turning in
        // mid-air does not break a jump or fall.
        put_scale(main, dir, 1, 1);
        put_velocity(main, dir * user.user_speed_x, velocity_of(main).Y);
    }

    private void Jump()
    {
        if (Kicking() || find_object(ObjectNames.UserMain) is not { } main)
        {
            return;
        }

        put_velocity(main, velocity_of(main).X, 9);
        // Set only after the checks above, so a jump refused during a kick costs no cooldown.
        waitTimer = 120;
        signal(GameSignalKind.Jump, position_of(main), subject: main);
    }

    /// <summary>Makes this button's slot the current attack and raises the given animation flags.</summary>
    private game_user? Attack(params ReadOnlySpan<string> flags)
    {
        if (Player() is not { } user)
        {
            return null;
        }

        // The slot number, not the kind, is stored; on_tick keeps it in step with the button's
        // binding.
        user.current_atk_type = atk_button_type;
        foreach (var flag in flags)
        {
            put_anim_flag(user.self, flag, true);
        }

        return user;
    }

    private void FireFinalWeapon()
    {
        waitTimer = 5;
        // on_tick shrinks the flash to zero when this runs out. The cooldown is shorter, 5 against
        // 20, so a second press can restart the count while the flash still shows.
        finalWeaponTimer = 20;
        if (finalWeaponObject is { } flash)
        {
            put_scale(flash, 1, 1, 1);
        }

        if (Player() is { } user)
        {
            user.current_final_atk_type = atk_button_type;
        }
    }

    private void ChangeForm()
    {
        if (Player() is not { } user)
        {
            return;
        }

        if (user.ch_char_bool)
        {
            user.changeChar();
            // The reset in on_press spared the kick and shoot flags, as this button's key is
            // "form"; passing true clears them too, so none carries over into the new form.
            resetAnimBool(true);
        }
        else
        {
            user.iniSPAtk();
        }
    }
}
