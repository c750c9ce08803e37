namespace Draxomel.Game.Tests;

/// <summary>One way a store file gets damaged, named so a failing case can be read back.</summary>
internal sealed record Damage(string Name, Func<byte[], byte[]> Apply)
{
    public override string ToString() => Name;
}
