namespace Draxomel.Engine.Tests;

/// <summary>
/// The calls the probes of one test saw, in order. Not a list type on purpose: a copied component
/// must keep sharing it, where the copier gives a copy its own lists.
/// </summary>
internal sealed class CallLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line) => lines.Add(line);

    public int Count(string line) => lines.Count(l => l == line);

    /// <summary>Position of the first such line; fails the test when it is missing.</summary>
    public int IndexOf(string line)
    {
        var i = lines.IndexOf(line);
        Assert.True(i >= 0, $"\"{line}\" was never logged; the log is: {string.Join(" | ", lines)}");
        return i;
    }

    public void Clear() => lines.Clear();

    public override string ToString() => string.Join(" | ", lines);
}
