namespace Draxomel.Engine.Animation;

/// <summary>A bool parameter that must have the given value.</summary>
public sealed record AnimatorCondition(string Parameter, bool Value);
