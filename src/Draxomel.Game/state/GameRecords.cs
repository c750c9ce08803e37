namespace Draxomel.Game;

/// <summary>
/// All class-wide records at once: the reset at application start, a snapshot for dumps, and
/// putting a snapshot back, for a second session (a demo) that must leave the first one's records as they were.
/// </summary>
public static class GameRecords
{
    /// <summary>Puts every record to its value at application start.</summary>
    public static void Reset()
    {
        SaveVar.user_best = 0;
        SaveVar.rampage_best = 0;
        SaveVar.arc_best = 0;
        SaveVar.final_best = 0;
        SaveVar.user_exp = 0;
        SaveVar.current_ver = "0";
        SaveVar.AppShown = false;
        game_user.ini_char = "kazo1";
        game_user.rampageMode = false;
        game_user.arcMode = true;
        game_user.finalMode = true;
        game_user.user_max_hp = 200;
        game_user.kazo1_sa_bool = false;
        menu_display.prev_score = 0;
        menu_display.prev_rampage_score = 0;
        menu_display.prev_arc_score = 0;
        menu_display.prev_final_score = 0;
    }

    /// <summary>Every record by its field name, saved ones first.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Snapshot() =>
    [
        new(nameof(SaveVar.user_best), SaveVar.user_best),
        new(nameof(SaveVar.rampage_best), SaveVar.rampage_best),
        new(nameof(SaveVar.arc_best), SaveVar.arc_best),
        new(nameof(SaveVar.final_best), SaveVar.final_best),
        new(nameof(SaveVar.user_exp), SaveVar.user_exp),
        new(nameof(SaveVar.current_ver), SaveVar.current_ver),
        new(nameof(SaveVar.AppShown), SaveVar.AppShown),
        new(nameof(game_user.ini_char), game_user.ini_char),
        new(nameof(game_user.rampageMode), game_user.rampageMode),
        new(nameof(game_user.arcMode), game_user.arcMode),
        new(nameof(game_user.finalMode), game_user.finalMode),
        new(nameof(game_user.user_max_hp), game_user.user_max_hp),
        new(nameof(game_user.kazo1_sa_bool), game_user.kazo1_sa_bool),
        new(nameof(menu_display.prev_score), menu_display.prev_score),
        new(nameof(menu_display.prev_rampage_score), menu_display.prev_rampage_score),
        new(nameof(menu_display.prev_arc_score), menu_display.prev_arc_score),
        new(nameof(menu_display.prev_final_score), menu_display.prev_final_score),
    ];

    /// <summary>
    /// Puts every record back to its value in <paramref name="snapshot"/>, as <see cref="Snapshot"/> took it: a
    /// second session in the same process (a demo, a replay watched beside the live game) plays on its own
    /// records and hands the live ones back.
    /// </summary>
    /// <exception cref="ArgumentException">The snapshot names something that is no record.</exception>
    public static void Restore(IReadOnlyList<KeyValuePair<string, object>> snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        foreach (var (name, value) in snapshot)
        {
            switch (name)
            {
                case nameof(SaveVar.user_best): SaveVar.user_best = (int)value; break;
                case nameof(SaveVar.rampage_best): SaveVar.rampage_best = (int)value; break;
                case nameof(SaveVar.arc_best): SaveVar.arc_best = (int)value; break;
                case nameof(SaveVar.final_best): SaveVar.final_best = (int)value; break;
                case nameof(SaveVar.user_exp): SaveVar.user_exp = (int)value; break;
                case nameof(SaveVar.current_ver): SaveVar.current_ver = (string)value; break;
                case nameof(SaveVar.AppShown): SaveVar.AppShown = (bool)value; break;
                case nameof(game_user.ini_char): game_user.ini_char = (string)value; break;
                case nameof(game_user.rampageMode): game_user.rampageMode = (bool)value; break;
                case nameof(game_user.arcMode): game_user.arcMode = (bool)value; break;
                case nameof(game_user.finalMode): game_user.finalMode = (bool)value; break;
                case nameof(game_user.user_max_hp): game_user.user_max_hp = (int)value; break;
                case nameof(game_user.kazo1_sa_bool): game_user.kazo1_sa_bool = (bool)value; break;
                case nameof(menu_display.prev_score): menu_display.prev_score = (int)value; break;
                case nameof(menu_display.prev_rampage_score): menu_display.prev_rampage_score = (int)value; break;
                case nameof(menu_display.prev_arc_score): menu_display.prev_arc_score = (int)value; break;
                case nameof(menu_display.prev_final_score): menu_display.prev_final_score = (int)value; break;
                default: throw new ArgumentException($"\"{name}\" is not a record.", nameof(snapshot));
            }
        }
    }
}
