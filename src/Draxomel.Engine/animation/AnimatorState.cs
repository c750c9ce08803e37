namespace Draxomel.Engine.Animation;

/// <summary>A state: its clip length in seconds, whether the clip loops, and optional sprite frames.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop, IReadOnlyList<string> Frames);
