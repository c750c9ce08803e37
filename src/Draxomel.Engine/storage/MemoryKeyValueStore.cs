namespace Draxomel.Engine.Storage;

/// <summary>A store that lives in memory only: for tests and runs that must not touch the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);

    public int Commits { get; private set; }

    private bool dirty;

    public string Read(string key) => values.TryGetValue(key, out var v) ? v : "";

    public bool Has(string key) => values.ContainsKey(key);

    public void Write(string key, string value)
    {
        values[key] = value;
        dirty = true;
    }

    public void Commit()
    {
        if (dirty)
        {
            dirty = false;
            Commits++;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Entries => [.. values];
}
