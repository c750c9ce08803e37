namespace Draxomel.Engine.Core;

/// <summary>
/// One input as the runtime received it. For a press or release, <see cref="Name"/> is the
/// object's name and <see cref="Index"/> its place among the live objects of that name (in
/// the order <see cref="Scene.FindAll"/> gives them); for a key, the key's name. It came after
/// <see cref="Frame"/> frames, when <see cref="Tick"/> ticks had run.
/// </summary>
public readonly record struct ReplayInput(ReplayInputKind Kind, string Name, int Index, long Tick, long Frame);
