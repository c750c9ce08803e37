using Draxomel.Game;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// Which of the rules' records each mode keeps: its best (saved) and its last score (for the
/// run), as the round's end writes them and the menus' readouts show them.
/// </summary>
internal static class ModeRecords
{
    public static int Best(string mode) => mode switch
    {
        ModeStart.Rampage => SaveVar.rampage_best,
        ModeStart.Arc => SaveVar.arc_best,
        ModeStart.Final => SaveVar.final_best,
        _ => SaveVar.user_best,
    };

    public static int Last(string mode) => mode switch
    {
        ModeStart.Rampage => menu_display.prev_rampage_score,
        ModeStart.Arc => menu_display.prev_arc_score,
        ModeStart.Final => menu_display.prev_final_score,
        _ => menu_display.prev_score,
    };

    /// <summary>Whether the scene of build index <paramref name="index"/> is a stage a round is played on.</summary>
    public static bool IsStage(int index) =>
        index is (>= SceneMap.FirstNormalStage and <= SceneMap.LastNormalStage) or SceneMap.RampageStage or SceneMap.ArcStage or SceneMap.FinalStage;

    /// <summary>The bests of every mode and the experience total, at one moment.</summary>
    public readonly record struct Moment(int UserBest, int RampageBest, int ArcBest, int FinalBest, int Experience)
    {
        public static Moment Now => new(SaveVar.user_best, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best, SaveVar.user_exp);

        public int Best(string mode) => mode switch
        {
            ModeStart.Rampage => RampageBest,
            ModeStart.Arc => ArcBest,
            ModeStart.Final => FinalBest,
            _ => UserBest,
        };
    }
}
