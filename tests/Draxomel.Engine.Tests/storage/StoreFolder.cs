using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Tests;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = Directory.CreateTempSubdirectory("draxomel-store-").FullName;
    }

    public string Path { get; }

    public string StoreFile => System.IO.Path.Combine(Path, FileKeyValueStore.FileName);

    public string BackupFile => StoreFile + ".bak";

    public string TempFile => StoreFile + $".{Environment.ProcessId}.tmp";

    public EngineLog Log { get; private set; } = new();

    /// <summary>Opens the store as the next start of the game would, with a log of its own.</summary>
    public FileKeyValueStore Open()
    {
        Log = new EngineLog();
        return new FileKeyValueStore(Path, Log);
    }

    public string[] CorruptCopies() =>
        [.. Directory.GetFiles(Path, FileKeyValueStore.FileName + ".corrupt-*").Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal static class StoreCommits
{
    /// <summary>A commit as the tick makes it, then a wait for the writer thread, so that the test sees what the disk holds.</summary>
    public static void CommitAndWait(this FileKeyValueStore store)
    {
        store.Commit();
        store.Flush();
    }
}
