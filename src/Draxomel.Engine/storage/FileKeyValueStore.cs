using System.Text;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Storage;

/// <summary>
/// The save store on disk: store.json in a data folder, one JSON object of strings in the order
/// the keys were first written.
/// <para>
/// Reads come from memory. <see cref="Commit"/> writes the whole object only when something was
/// written since the last commit, and replaces the file atomically, so a crash leaves either the
/// previous save or the new one. After the main file, the same bytes go to store.json.bak: the
/// last good copy, for when store.json is later damaged by hand or by the disk.
/// </para>
/// <para>
/// A damaged store.json is copied aside byte for byte (store.json.corrupt-1, -2, ... never
/// overwriting an earlier copy), one warning names the copy, and the store starts from the last
/// good copy if that is readable, else empty; the repaired contents are written at the next
/// commit. Should the disk refuse the copy, the next commit makes it before it replaces the
/// file. A failed commit is one warning: the file on disk stays as it was, memory keeps the
/// values and the next write tries again. Nothing here throws for a bad file or a bad disk.
/// </para>
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";

    private readonly OrderedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private bool dirty;
    private bool lastCommitFailed;

    // A damaged store.json that no copy could be made of when it was read (a full or read-only
    // disk): the game's next save would replace it, so that save copies it first.
    private byte[]? unkeptDamage;

    public FileKeyValueStore(string directory, EngineLog log)
    {
        this.log = log;
        Folder = Path.GetFullPath(directory);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";

        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            log.Warn($"save folder {Folder} cannot be made ({e.Message}); progress will not be saved");
            return;
        }

        // A temporary file is only ever a save that did not finish.
        AtomicFile.DeleteQuietly(TempPath);
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    internal string TempPath { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Entries => [.. values];

    public string Read(string key) => values.TryGetValue(key, out var v) ? v : "";

    public bool Has(string key) => values.ContainsKey(key);

    public void Write(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[Storable(key)] = Storable(value);
        dirty = true;
    }

    /// <summary>Whether the values in memory are not all on disk (the last commit failed).</summary>
    public bool HasUnsavedValues => dirty || lastCommitFailed;

    /// <summary>
    /// Commits whatever is not yet on disk, retrying a save that failed before: the host calls
    /// it when the game ends, so a full disk that has been cleared meanwhile still gets the values.
    /// </summary>
    public void SaveNow()
    {
        if (HasUnsavedValues)
        {
            dirty = true;
            Commit();
        }
    }

    public void Commit()
    {
        if (!dirty)
        {
            return;
        }

        // Cleared even when the write fails: a full disk should cost one warning per save the
        // game makes, not one per tick.
        dirty = false;
        if (unkeptDamage is not null && SetAside(FilePath, unkeptDamage) is { } copy)
        {
            unkeptDamage = null;
            log.Warn($"kept the unreadable {FilePath} found at start as {copy}");
        }

        var bytes = StoreJson.Serialize(values);
        try
        {
            AtomicFile.Replace(FilePath, TempPath, bytes);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            log.Warn($"could not save {FilePath} ({e.Message}); the values stay in memory until the next save");
            lastCommitFailed = true;
            return;
        }

        lastCommitFailed = false;

        // Still no copy: the values came first; the damage is gone now either way.
        unkeptDamage = null;

        try
        {
            AtomicFile.Replace(BackupPath, TempPath, bytes);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            log.Warn($"saved {FilePath} but could not refresh its copy {BackupPath} ({e.Message})");
        }
    }

    private void Load()
    {
        var main = ReadFile(FilePath, out var readFault);
        if (main is null && readFault is null)
        {
            return;
        }

        var problem = readFault ?? StoreJson.TryParse(main, values);
        if (problem is null)
        {
            return;
        }

        values.Clear();
        var warning = new StringBuilder($"save file {FilePath} is unreadable ({problem})");
        string? copy = null;
        if (main is not null)
        {
            copy = SetAside(FilePath, main);
            unkeptDamage = copy is null ? main : null;
            warning.Append(copy is null ? "; no copy of it could be kept yet" : $"; kept it as {copy}");
        }

        var backup = ReadFile(BackupPath, out _);
        if (backup is not null && StoreJson.TryParse(backup, values) is null)
        {
            warning.Append($"; restored the last good copy {BackupPath}");
        }
        else
        {
            values.Clear();
            warning.Append("; starting with an empty store");
        }

        log.Warn(warning.ToString());

        // Rewrite the damaged file at the next commit, so the next start does not find the same
        // damage and keep another copy of it; never before its bytes are safe elsewhere.
        dirty = copy is not null;
    }

    /// <summary>The file's bytes; null with no fault when it does not exist.</summary>
    private static byte[]? ReadFile(string path, out string? fault)
    {
        fault = null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            fault = e.Message;
            return null;
        }
    }

    private static string? SetAside(string path, byte[] contents)
    {
        for (var n = 1; n < 100_000; n++)
        {
            var copy = $"{path}.corrupt-{n}";
            if (File.Exists(copy))
            {
                continue;
            }

            FileStream stream;
            try
            {
                stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(copy))
            {
                // Taken between the look and the open: try the next number.
                continue;
            }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
                return null;
            }

            try
            {
                using (stream)
                {
                    stream.Write(contents);
                    stream.Flush(flushToDisk: true);
                }

                return copy;
            }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
                // Half a copy passes for a whole one; better none.
                AtomicFile.DeleteQuietly(copy);
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// JSON text cannot carry half of a surrogate pair; the writer would put U+FFFD in its place.
    /// Doing that here keeps memory the same as what the next start reads back.
    /// </summary>
    private static string Storable(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
            {
                continue;
            }

            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }

        return text;
    }
}
