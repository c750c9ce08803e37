namespace Draxomel.Engine.Storage;

/// <summary>
/// The key-value store of strings. Reads come from memory; writes are kept in memory and made
/// lasting by <see cref="Commit"/>, which the runtime calls at the end of the tick (or input
/// event) that wrote them.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>The value, or empty text when the key is absent.</summary>
    string Read(string key);

    bool Has(string key);

    void Write(string key, string value);

    /// <summary>Makes the written values lasting, if any were written since the last commit.</summary>
    void Commit();

    /// <summary>Every entry, in a stable order.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Entries { get; }
}
