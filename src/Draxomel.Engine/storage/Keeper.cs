using Draxomel.Engine.Core;

namespace Draxomel.Engine.Storage;

/// <summary>
/// Guards one file of the store (store.json or its copy) against being saved over before what it
/// held is safe: damaged bytes are copied aside as "NAME.corrupt-N" under the next free number,
/// a file that could not be read is moved aside unread. Bytes already kept under such a name are
/// not kept twice.
/// </summary>
internal sealed class Keeper(string path)
{
    private const int MaxCopies = 100_000;

    // Damaged bytes read at start that no copy could be made of yet (a full or read-only disk).
    private byte[]? unkept;

    public string Path { get; } = path;

    /// <summary>The file is there but could not be read: it must be moved aside before it is replaced.</summary>
    public bool Unreadable { get; set; }

    /// <summary>The save waiting on this file has been reported; the next wait stays quiet.</summary>
    public bool WaitWarned { get; set; }

    /// <summary>Copies the damaged bytes aside now if allowed, else at the first save; says what became of them.</summary>
    public string Keep(byte[] damaged, bool readOnly)
    {
        if (readOnly)
        {
            return "; left as it is, for the game that holds the save folder";
        }

        if (AlreadyKept(damaged) is { } earlier)
        {
            return $"; already kept as {earlier}";
        }

        if (SetAside(damaged) is { } copy)
        {
            return $"; kept it as {copy}";
        }

        unkept = damaged;
        return "; no copy of it could be kept yet";
    }

    /// <summary>Whether the file may now be replaced: its old contents are safe, or there were none to keep.</summary>
    public bool MakeSafe(Action<string> warn, out string? reason)
    {
        reason = null;
        if (unkept is not null)
        {
            if (SetAside(unkept) is not { } copy)
            {
                reason = $"no copy of the damaged {Path} found at start could be kept yet";
                return false;
            }

            unkept = null;
            warn($"kept the unreadable {Path} found at start as {copy}");
        }

        if (Unreadable)
        {
            if (MoveAside() is not { } moved)
            {
                reason = $"{Path} could not be read nor moved aside, and is not saved over";
                return false;
            }

            Unreadable = false;
            warn($"moved the unreadable {Path} found at start aside as {moved}");
        }

        WaitWarned = false;
        return true;
    }

    private string? AlreadyKept(byte[] bytes)
    {
        IEnumerable<string> copies;
        try
        {
            copies = [.. Directory.EnumerateFiles(System.IO.Path.GetDirectoryName(Path)!, System.IO.Path.GetFileName(Path) + ".corrupt-*")];
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return null;
        }

        foreach (var copy in copies.Order(StringComparer.Ordinal))
        {
            try
            {
                if (RegularFile.KindOf(copy) == FileKind.Regular && new FileInfo(copy).Length == bytes.Length
                    && RegularFile.ReadAllBytes(copy, bytes.Length).AsSpan().SequenceEqual(bytes))
                {
                    return copy;
                }
            }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
                // Unreadable itself: it is not these bytes as far as anyone can tell.
            }
        }

        return null;
    }

    private static void SyncQuietly(string file)
    {
        try
        {
            DirectorySync.Sync(System.IO.Path.GetDirectoryName(file)!);
        }
        catch (IOException)
        {
            // The copy is made; at worst a power cut loses the new name, never the store.
        }
    }

    /// <summary>Whether anything at all holds the name: a file, a folder, a pipe, a link even if it leads nowhere.</summary>
    private static bool Taken(string name)
    {
        var info = new FileInfo(name);
        return info.Exists || Directory.Exists(name) || info.LinkTarget is not null || RegularFile.KindOf(name) != FileKind.Missing;
    }

    private string CopyName(int n) => FormattableString.Invariant($"{Path}.corrupt-{n}");

    private string? SetAside(byte[] contents)
    {
        for (var n = 1; n < MaxCopies; n++)
        {
            var copy = CopyName(n);
            if (Taken(copy))
            {
                // Whatever holds the name (a file, a folder, a dangling link) keeps it.
                continue;
            }

            FileStream stream;
            try
            {
                stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (Taken(copy))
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

                SyncQuietly(copy);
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

    /// <summary>Renames the file to the next free set-aside name: its bytes are kept without being read.</summary>
    private string? MoveAside()
    {
        if (!Taken(Path))
        {
            // Gone meanwhile: nothing is left to save over.
            return Path;
        }

        for (var n = 1; n < MaxCopies; n++)
        {
            var moved = CopyName(n);
            if (Taken(moved))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(Path))
                {
                    Directory.Move(Path, moved);
                }
                else
                {
                    File.Move(Path, moved, overwrite: false);
                }

                SyncQuietly(moved);
                return moved;
            }
            catch (IOException) when (Taken(moved))
            {
                continue;
            }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
                return null;
            }
        }

        return null;
    }
}
