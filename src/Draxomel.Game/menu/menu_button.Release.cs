namespace Draxomel.Game;

public sealed partial class menu_button
{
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
                startMode(ModeStart.Rampage);
                break;
            case "arc_mode":
                startMode(ModeStart.Arc);
                break;
            case "final_mode":
                startMode(ModeStart.Final);
                break;
            case "share" or "rampage_share" or "arc_share" or "final_share":
                start_task(TakeSSAndShare());
                break;
            case "back":
                load_scene(SceneMap.Exit);
                break;
            default:
                startRound();
                break;
        }
    }

    // A timed mode neither pays nor saves: its round sets its own character.
    private void startMode(string mode)
    {
        ModeStart.Apply(mode, charType);
        load_scene(ModeStart.Stage(mode, random_range));
    }

    private void startRound()
    {
        ModeStart.Apply(ModeStart.Normal, charType);
        if (charType == "kazo1")
        {
            // Read from the button's copy, as its picture and price showed it.
            if (user_exp >= strong_exp)
            {
                game_user.kazo1_sa_bool = true;
                SaveVar.user_exp = Saturating.Subtract(SaveVar.user_exp, strong_exp);
            }
            else
            {
                game_user.kazo1_sa_bool = false;
            }
        }

        SaveVar.user_exp = Saturating.Subtract(SaveVar.user_exp, price_row(charType)?.price ?? 0);

        // The price is stored before the round starts, so quitting mid-round cannot refund it.
        if (find_object("Main Camera") is { } camera && component_of<saveloadClass>(camera) is { } save)
        {
            save.SaveLocal();
        }

        load_scene(ModeStart.Stage(ModeStart.Normal, random_range));
    }
}
