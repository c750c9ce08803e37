namespace Draxomel.Game;

/// <summary>
/// What a share button of one key reports: the last score and the best score of the same mode,
/// read when the text is built, and the words between them.
/// </summary>
internal sealed record ShareRow(string Key, Func<int> LastScore, string ModeLabel, Func<int> BestScore);
