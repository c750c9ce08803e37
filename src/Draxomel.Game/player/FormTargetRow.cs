namespace Draxomel.Game;

/// <summary>
/// Where the form change of one key leads. With one target it goes there; with several, one
/// draw of <c>random_range(1, n + 1)</c> picks the target of that number. A row with
/// <see cref="kazo1_sa_bool"/> set applies only while the class-wide flag has that value.
/// </summary>
internal sealed record FormTargetRow(string Key, bool? kazo1_sa_bool, (string ch_char_type, string Picture)[] Targets);
