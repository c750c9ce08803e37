namespace Draxomel.Engine.Animation;

/// <summary>
/// From a state (null: any state) to another, when every condition holds and, with
/// <see cref="ExitTime"/> set, once that fraction of the source clip has played.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime);
