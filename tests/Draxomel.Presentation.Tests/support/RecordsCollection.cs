namespace Draxomel.Presentation.Tests;

/// <summary>The game's records are class-wide: tests that start sessions run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordsCollection
{
    public const string Name = "class-wide records";
}
