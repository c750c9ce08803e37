namespace Draxomel.Game;

/// <summary>
/// What <c>setChar</c> writes for one character key. A null field is not written: it keeps the
/// value it had (for <c>buttonAtk3</c> and <c>fever_deduct</c>, the reset that comes first).
/// </summary>
internal sealed record RosterRow(
    string Key,
    bool ch_char_bool,
    bool? buttonAtk3,
    string? atk_type_1,
    string? atk_type_2,
    string? atk_type_3,
    int? atk_type_1_hp,
    int? atk_type_2_hp,
    int? atk_type_3_hp,
    int user_def,
    bool fever_bool,
    int? fever_deduct,
    string? FormEffectSprite,
    string TrailSprite,
    float user_speed_x);
