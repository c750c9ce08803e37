namespace Draxomel.Game;

public partial class game_user
{
    // Hits can still arrive after health has dropped below 0 and before the menu replaces the
    // stage; recording the round again would count its score twice.
    private bool roundEnded;

    /// <summary>Records the score of the mode, saves, and opens the mode's menu. Only the first call acts.</summary>
    public void endGame()
    {
        if (roundEnded)
        {
            return;
        }

        roundEnded = true;

        // Only a spent health or a run-out clock ends a round here.
        signal(GameSignalKind.RoundEnd, position_of(self), (int)(user_hp < 0 ? RoundEndCause.Defeated : RoundEndCause.TimeUp),
            rampageMode ? ModeStart.Rampage : arcMode ? ModeStart.Arc : finalMode ? ModeStart.Final : ModeStart.Normal);

        if (rampageMode)
        {
            menu_display.prev_rampage_score = user_score;
            if (user_score > SaveVar.rampage_best)
            {
                SaveVar.rampage_best = user_score;
            }
        }
        else if (arcMode)
        {
            menu_display.prev_arc_score = user_score;
            if (user_score > SaveVar.arc_best)
            {
                SaveVar.arc_best = user_score;
            }
        }
        else if (finalMode)
        {
            menu_display.prev_final_score = user_score;
            if (user_score > SaveVar.final_best)
            {
                SaveVar.final_best = user_score;
            }
        }
        else
        {
            menu_display.prev_score = user_score;
            if (user_score > SaveVar.user_best)
            {
                SaveVar.user_best = user_score;
            }

            SaveVar.user_exp = Saturating.Add(SaveVar.user_exp, user_score);
        }

        if (find_object(ObjectNames.MainCamera) is { } camera)
        {
            ComponentOf<saveloadClass>(camera)?.SaveLocal();
        }

        load_scene(rampageMode ? SceneMap.RampageMenu
            : arcMode ? SceneMap.ArcMenu
            : finalMode ? SceneMap.FinalMenu
            : SceneMap.MainMenu);
    }
}
