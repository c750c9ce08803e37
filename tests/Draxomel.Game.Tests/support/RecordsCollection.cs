namespace Draxomel.Game.Tests;

/// <summary>
/// The game's records are class-wide: tests that start sessions run one at a time. xUnit runs
/// such a collection after all the others, so its tests also carry <see cref="Category"/>: the
/// test command runs them in a process of their own, beside the rest rather than after it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordsCollection
{
    public const string Name = "class-wide records";

    public const string Category = "Records";
}
