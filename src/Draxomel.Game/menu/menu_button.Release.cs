namespace Draxomel.Game;

public sealed partial class menu_button
{
    // The press is what a player hears; the release is what acts.
    public override void on_press() =>
        signal(click_allow ? GameSignalKind.MenuClick : GameSignalKind.MenuLocked, position_of(self), key: charType, subject: self);

    public override void on_release()
    {
        if (!click_allow)
        {
            return;
        }

        switch (charType)
        {
            case "button_rampage":
                load_scene(SceneMap.RampageMenu);
                break;
            case "button_arc":
                load_scene(SceneMap.ArcMenu);
                break;
            case "button_final":
                load_scene(SceneMap.FinalMenu);
                break;
            case "button_kazoone":
                load_scene(SceneMap.MainMenu);
                break;
            case "rampage_mode":
                StartMode(ModeStart.Rampage);
                break;
            case "arc_mode":
                StartMode(ModeStart.Arc);
                break;
            case "final_mode":
                StartMode(ModeStart.Final);
                break;
            case "share" or "rampage_share" or "arc_share" or "final_share":
                StartTask(TakeSSAndShare());
                break;
            case "back":
                load_scene(SceneMap.Exit);
                break;
            default:
                StartRound();
                break;
        }
    }

    // A timed mode neither pays nor saves: its round sets its own character.
    private void StartMode(string mode)
    {
        ModeStart.Apply(mode, charType);
        load_scene(ModeStart.Stage(mode, random_range));
    }

    private void StartRound()
    {
        ModeStart.Apply(ModeStart.Normal, charType);
        if (charType == "kazo1")
        {
            // Read from the button's copy, as its picture and price showed it.
            if (user_exp >= StrongExp)
            {
                game_user.kazo1_sa_bool = true;
                SaveVar.user_exp = Saturating.Subtract(SaveVar.user_exp, StrongExp);
            }
            else
            {
                game_user.kazo1_sa_bool = false;
            }
        }

        SaveVar.user_exp = Saturating.Subtract(SaveVar.user_exp, PriceOf(charType)?.Price ?? 0);

        // The price is stored before the round starts, so quitting mid-round cannot refund it.
        if (find_object(ObjectNames.MainCamera) is { } camera && ComponentOf<saveloadClass>(camera) is { } save)
        {
            save.SaveLocal();
        }

        load_scene(ModeStart.Stage(ModeStart.Normal, random_range));
    }
}
