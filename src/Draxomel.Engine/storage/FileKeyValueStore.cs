using System.Text;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Storage;

/// <summary>
/// The save store on disk: store.json in a data folder, one JSON object of strings in the order
/// the keys were first written.
/// <para>
/// Reads come from memory. <see cref="Commit"/> saves the whole object only when something was
/// written since the last commit: it hands a copy of the entries to the writer thread
/// (<see cref="StoreWriter"/>), which replaces the file atomically, so a crash leaves either the
/// previous save or a newer one; <see cref="SaveNow"/> (at exit) waits for the last save. After
/// the main file, the same bytes go to store.json.bak: the last good copy, for when store.json
/// is later damaged or lost. Warnings the writer meets reach the log at the next commit.
/// </para>
/// <para>
/// One game saves into a folder at a time: the first holds store.json.lock (see
/// <see cref="SaveFolderLock"/>); a store opened while another process holds it reads the saves
/// but never writes (<see cref="SavesOff"/>). Each writer's temporary file carries its own name.
/// </para>
/// <para>
/// The load tries store.json, then store.json.bak, and a warning says when the copy was used.
/// Nothing is ever written over bytes that were not read: a damaged store.json or .bak is copied
/// aside byte for byte (store.json.corrupt-N, store.json.bak.corrupt-N under the next free
/// number, never twice the same bytes), and one that cannot be read at all (no permission, a
/// disk fault, too large, not a file) is moved aside before the first save that would replace
/// it. Until that copy or move has been made, that file is not saved over: the save waits, with
/// one warning, and is tried again at the next commit and at exit. A failed commit is one
/// warning: the file on disk stays as it was, memory keeps the values and the next write tries
/// again. Nothing here throws for a bad file or a bad disk.
/// </para>
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "store.json";

    /// <summary>The largest store file read; anything larger is set aside unread.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>
    /// The most text (keys and values, in characters) a store holds. Written out, at most six
    /// bytes a character and ten an entry, that is always under <see cref="MaxFileBytes"/>: the
    /// writer can write whatever the reader accepts.
    /// </summary>
    public const int MaxContentChars = 16_000_000;

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    private readonly OrderedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private readonly Keeper main;
    private readonly Keeper backup;

    // Between the game's thread and the writer: the save waiting (the newest copy of the
    // entries), the number of saves asked for and written, and the writer's warnings.
    private readonly object gate = new();
    private readonly List<string> laterWarnings = [];
    private readonly Action<string> warnLater;
    private readonly EventHandler flushAtExit;
    private KeyValuePair<string, string>[] waiting = [];
    private KeyValuePair<string, string>[] writing = [];
    private int waitingCount;
    private bool queued;
    private long requested;
    private long written;
    private volatile bool warningsWaiting;

    // The game's thread only.
    private bool dirty;

    // The writer's, once the store is open.
    private volatile bool lastCommitFailed;
    private bool tooLargeWarned;
    private volatile SaveFolderLockState folderLock = SaveFolderLockState.Unavailable;
    private SaveFolderLock? heldLock;

    public FileKeyValueStore(string directory, EngineLog log)
    {
        this.log = log;
        Folder = Path.GetFullPath(directory);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        LockPath = Path.Combine(Folder, SaveFolderLock.FileName);
        TempPath = $"{FilePath}.{Environment.ProcessId}.tmp";
        main = new Keeper(FilePath);
        backup = new Keeper(BackupPath);
        warnLater = WarnLater;

        // Every way out waits for the saves already asked for: the host's own (SaveNow), and
        // also Environment.Exit from a fault on another thread, a SIGTERM or a Main that returns
        // without it. Bounded, so a disk that hangs cannot hold the exit for ever.
        flushAtExit = (_, _) => WaitForWriter(ExitWait);
        AppDomain.CurrentDomain.ProcessExit += flushAtExit;

        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            log.Warn($"save folder {Folder} cannot be made ({e.Message}); progress will not be saved");
            return;
        }

        TakeLock();
        if (!SavesOff)
        {
            DeleteLeftoverTemps();
        }

        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>The file whose lock says which game saves into the folder.</summary>
    public string LockPath { get; }

    internal string TempPath { get; }

    /// <summary>Another running game holds the save folder: this store reads it but never writes.</summary>
    public bool SavesOff => folderLock == SaveFolderLockState.HeldByAnother;

    /// <summary>The file the values were loaded from: <see cref="FilePath"/>, <see cref="BackupPath"/>, or null for none.</summary>
    public string? LoadedFrom { get; private set; }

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

    /// <summary>Whether the values in memory are not all on disk (a save waits, failed or is still being written).</summary>
    public bool HasUnsavedValues
    {
        get
        {
            lock (gate)
            {
                return !SavesOff && (dirty || lastCommitFailed || written < requested);
            }
        }
    }

    /// <summary>
    /// Commits whatever is not yet on disk, retrying a save that failed before, and waits until it
    /// is written: the host calls it when the game ends (a crash's way out included), so the last
    /// save is on disk, and a full disk that has been cleared meanwhile still gets the values.
    /// </summary>
    public void SaveNow()
    {
        // First what is under way, so that a save already asked for is not written twice.
        Flush();
        if (HasUnsavedValues)
        {
            dirty = true;
            Commit();
            Flush();
        }
    }

    /// <summary>
    /// Hands the values to the writer thread when something was written since the last commit:
    /// the tick only copies the entries (into a buffer kept from save to save) and goes on. The
    /// writer writes the newest copy it finds, so the save on disk is always the last one asked
    /// for, and saves never overtake one another.
    /// </summary>
    public void Commit()
    {
        if (warningsWaiting)
        {
            PassOnWarnings();
        }

        if (!dirty)
        {
            return;
        }

        // Cleared even when the write fails: a full disk should cost one warning per save the
        // game makes, not one per tick.
        dirty = false;
        if (SavesOff)
        {
            return;
        }

        lock (gate)
        {
            if (waiting.Length < values.Count)
            {
                waiting = new KeyValuePair<string, string>[Math.Max(values.Count, waiting.Length * 2)];
            }

            var n = 0;
            foreach (var entry in values)
            {
                waiting[n++] = entry;
            }

            Array.Clear(waiting, n, waitingCount - Math.Min(n, waitingCount));
            waitingCount = n;
            requested++;
            if (!queued)
            {
                queued = true;
                StoreWriter.Enqueue(this);
            }
        }
    }

    /// <summary>Waits until every save asked for so far is on disk, or has failed with its warning.</summary>
    public void Flush()
    {
        WaitForWriter(Timeout.InfiniteTimeSpan);
        PassOnWarnings();
    }

    /// <summary>Writes the saves still waiting, then lets another game have the save folder; the store stays readable, and saves no more.</summary>
    public void Dispose()
    {
        Flush();
        AppDomain.CurrentDomain.ProcessExit -= flushAtExit;
        lock (gate)
        {
            heldLock?.Dispose();
            heldLock = null;
            folderLock = SaveFolderLockState.HeldByAnother;
        }
    }

    /// <summary>Whether the saves asked for so far were all written within <paramref name="limit"/>.</summary>
    private bool WaitForWriter(TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (gate)
        {
            var target = requested;
            while (written < target)
            {
                var left = limit == Timeout.InfiniteTimeSpan ? Timeout.InfiniteTimeSpan : limit - clock.Elapsed;
                if (left != Timeout.InfiniteTimeSpan && left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }
        }

        return true;
    }

    /// <summary>On the writer thread: writes the newest save waiting.</summary>
    internal void WriteWaitingSave()
    {
        long upTo;
        int count;
        lock (gate)
        {
            (writing, waiting) = (waiting, writing);
            count = waitingCount;
            waitingCount = 0;
            upTo = requested;
            queued = false;
        }

        try
        {
            Write(writing.AsSpan(0, count));
        }
        catch (Exception e)
        {
            // A fault of ours, not the disk's: the game plays on, and the values stay in memory.
            WarnLater($"could not save {FilePath} ({e.GetType().Name}: {e.Message}); the values stay in memory until the next save");
            lastCommitFailed = true;
        }
        finally
        {
            // The strings stay the game's; the buffer holds on to none of them between saves.
            Array.Clear(writing, 0, count);
            lock (gate)
            {
                // The next swap hands this buffer to the tick: grown here, the tick need not.
                if (writing.Length < waiting.Length)
                {
                    writing = new KeyValuePair<string, string>[waiting.Length];
                }

                written = upTo;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The atomic write of one save: store.json, then its copy.</summary>
    private void Write(ReadOnlySpan<KeyValuePair<string, string>> entries)
    {
        if (folderLock == SaveFolderLockState.Unavailable)
        {
            TakeLock();
        }

        if (SavesOff)
        {
            return;
        }

        if (Chars(entries) > MaxContentChars)
        {
            if (!tooLargeWarned)
            {
                tooLargeWarned = true;
                WarnLater($"the store holds more than {MaxContentChars} characters; {FilePath} is not saved until it holds less");
            }

            lastCommitFailed = true;
            return;
        }

        tooLargeWarned = false;
        if (!main.MakeSafe(warnLater, out var waitReason))
        {
            lastCommitFailed = true;
            if (!main.WaitWarned)
            {
                main.WaitWarned = true;
                WarnLater($"could not save {FilePath} ({waitReason}); the values stay in memory until the next save");
            }

            return;
        }

        var bytes = StoreJson.Serialize(entries);
        try
        {
            AtomicFile.Replace(FilePath, TempPath, bytes);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            WarnLater($"could not save {FilePath} ({e.Message}); the values stay in memory until the next save");
            lastCommitFailed = true;
            return;
        }

        lastCommitFailed = false;
        if (!backup.MakeSafe(warnLater, out waitReason))
        {
            if (!backup.WaitWarned)
            {
                backup.WaitWarned = true;
                WarnLater($"saved {FilePath} but its copy {BackupPath} waits ({waitReason})");
            }

            return;
        }

        try
        {
            AtomicFile.Replace(BackupPath, TempPath, bytes);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            WarnLater($"saved {FilePath} but could not refresh its copy {BackupPath} ({e.Message})");
        }
    }

    /// <summary>The log belongs to the game's thread: the writer's warnings wait for its next commit or flush.</summary>
    private void WarnLater(string line)
    {
        lock (gate)
        {
            laterWarnings.Add(line);
            warningsWaiting = true;
        }
    }

    private void PassOnWarnings()
    {
        string[] lines;
        lock (gate)
        {
            if (laterWarnings.Count == 0)
            {
                return;
            }

            lines = [.. laterWarnings];
            laterWarnings.Clear();
            warningsWaiting = false;
        }

        foreach (var line in lines)
        {
            log.Warn(line);
        }
    }

    private void TakeLock()
    {
        folderLock = SaveFolderLock.TryAcquire(Folder, out heldLock);
    }

    private void DeleteLeftoverTemps()
    {
        // A temporary file is only ever a save that did not finish; with the lock held, no one
        // else's save is under way.
        try
        {
            foreach (var temp in Directory.EnumerateFiles(Folder, FileName + ".*tmp"))
            {
                AtomicFile.DeleteQuietly(temp);
            }
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            // Left behind they do no harm: a temporary file is never read.
        }
    }

    private static int Chars(ReadOnlySpan<KeyValuePair<string, string>> entries)
    {
        long n = 0;
        foreach (var (k, v) in entries)
        {
            n += k.Length + v.Length;
        }

        return (int)Math.Min(n, int.MaxValue);
    }

    private void Load()
    {
        var mainBytes = ReadFile(FilePath, out var mainFault);
        var mainProblem = mainBytes is null ? null : StoreJson.TryParse(mainBytes, values);
        if (mainBytes is not null && mainProblem is null)
        {
            LoadedFrom = FilePath;
            CheckBackup(mainBytes);
            return;
        }

        values.Clear();
        var warning = new StringBuilder();
        if (mainFault is not null)
        {
            main.Unreadable = true;
            warning.Append(Invariant($"save file {FilePath} cannot be read ({mainFault}); it is left as it is and nothing is saved over it until it can be moved aside"));
        }
        else if (mainBytes is not null)
        {
            warning.Append(Invariant($"save file {FilePath} is unreadable ({mainProblem})"));
            warning.Append(main.Keep(mainBytes, SavesOff));
        }

        var backupBytes = ReadFile(BackupPath, out var backupFault);
        var backupProblem = backupBytes is null ? null : StoreJson.TryParse(backupBytes, values);
        if (backupBytes is not null && backupProblem is null)
        {
            LoadedFrom = BackupPath;
            warning.Append(mainBytes is null && mainFault is null
                ? $"save file {FilePath} is missing; restored the last good copy {BackupPath}"
                : $"; restored the last good copy {BackupPath}");
        }
        else
        {
            values.Clear();
            if (backupFault is not null)
            {
                backup.Unreadable = true;
                warning.Append(Invariant($"; its copy {BackupPath} cannot be read either ({backupFault})"));
            }
            else if (backupBytes is not null)
            {
                warning.Append(Invariant($"; its copy {BackupPath} is unreadable too ({backupProblem})"));
                warning.Append(backup.Keep(backupBytes, SavesOff));
            }

            if (warning.Length == 0)
            {
                // Neither file: a first start.
                return;
            }

            warning.Append("; starting with an empty store");
        }

        log.Warn(warning.ToString().TrimStart(';', ' '));

        // Write the repair at the next commit, so the next start does not meet the same damage;
        // each file is only replaced once its old bytes are safe (see Keeper).
        dirty = !SavesOff;
    }

    /// <summary>
    /// With store.json good, a damaged copy beside it is kept before the next save refreshes it,
    /// and a copy older than store.json (a run ended between the two writes) is brought level at
    /// the first commit, so that it is never more than one save behind.
    /// </summary>
    private void CheckBackup(byte[] mainBytes)
    {
        var bytes = ReadFile(BackupPath, out var fault);
        if (fault is not null)
        {
            backup.Unreadable = true;
            log.Warn($"the copy {BackupPath} cannot be read ({fault}); it is left as it is until it can be moved aside");
            return;
        }

        var probe = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (bytes is not null && StoreJson.TryParse(bytes, probe) is { } problem)
        {
            log.Warn($"the copy {BackupPath} is unreadable ({problem}){backup.Keep(bytes, SavesOff)}");
            dirty = !SavesOff;
        }
        else if (bytes is not null && !bytes.AsSpan().SequenceEqual(mainBytes))
        {
            dirty = !SavesOff;
        }
    }

    private static string Invariant(FormattableString s) => FormattableString.Invariant(s);

    /// <summary>The file's bytes; null with no fault when it does not exist.</summary>
    private static byte[]? ReadFile(string path, out string? fault)
    {
        fault = null;
        try
        {
            return RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            fault = e.Message.TrimEnd('.');
            return null;
        }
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
