using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Draxomel.Engine.Assets;

/// <summary>
/// A picture source that keeps what another one paints in files, one a picture, so that a start
/// reads the pixels instead of painting them again. A file is trusted only when everything in it
/// agrees: its mark, the painter's version and the whole recipe it was painted from, the size, the
/// length and the checksum of the pixels. Anything else (missing, stale, truncated, damaged) is
/// painted afresh and written over. A folder that cannot be written costs one warning, and the
/// pictures are painted as they would be without the cache.
/// </summary>
/// <remarks>
/// Safe to call from several threads at once: each file is written beside its place and moved
/// over it, so a reader sees the old file or the new one, never half of one.
/// </remarks>
public sealed class PictureCache : IPictureSource
{
    private static ReadOnlySpan<byte> Mark => "DXPC"u8;

    // The names a start asked for before its first frame, kept for the next start to read ahead.
    private const string AheadList = "first-frame.txt";

    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    private readonly IPictureSource painter;
    private readonly ConcurrentDictionary<string, Picture> ahead = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> asked = new();
    private volatile bool listening = true;
    private readonly string folder;
    private readonly string version;
    private readonly Action<string>? warn;
    private int warned;

    /// <param name="painter">What paints a picture the cache does not hold.</param>
    /// <param name="folder">Where the files live; made when the first one is written.</param>
    /// <param name="version">The painter's version: a file painted by another version is never used.</param>
    /// <param name="warn">Hears, once, that the folder cannot be written.</param>
    public PictureCache(IPictureSource painter, string folder, string version, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(painter);
        this.painter = painter;
        this.folder = folder;
        this.version = version;
        this.warn = warn;
    }

    public IReadOnlyList<string> Kinds => painter.Kinds;

    public IReadOnlyList<string>? StylesOf(string kind) => painter.StylesOf(kind);

    /// <summary>The file a recipe's picture is kept in.</summary>
    public string FileOf(PictureRecipe recipe) =>
        Path.Combine(folder, Checksum(Encoding.UTF8.GetBytes(RecipeText(recipe))).ToString("x16", CultureInfo.InvariantCulture) + ".pic");

    public Picture Paint(PictureRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (listening)
        {
            asked.Enqueue(recipe.Name);
        }

        var text = version + "\n" + RecipeText(recipe);
        if (ahead.TryRemove(text, out var early))
        {
            return early;
        }

        var file = FileOf(recipe);
        var key = Encoding.UTF8.GetBytes(text);
        if (Read(file, key) is { } kept)
        {
            return kept;
        }

        var painted = painter.Paint(recipe);
        Write(file, key, painted);
        return painted;
    }

    /// <summary>
    /// Reads, side by side, the kept pictures the last start asked for before its first frame
    /// (see <see cref="KeepFirstFrameList"/>), so that a start can read them while its window
    /// opens. A name the catalogue no longer has, or a file not to be trusted, is skipped: it is
    /// painted when asked for, as without the list.
    /// </summary>
    public void ReadAhead(ResourceCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        string[] names;
        try
        {
            names = File.ReadAllLines(Path.Combine(folder, AheadList));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        Parallel.ForEach(names, name =>
        {
            if (catalogue.TryGet(name, out var recipe))
            {
                var text = version + "\n" + RecipeText(recipe);
                if (Read(FileOf(recipe), Encoding.UTF8.GetBytes(text)) is { } p)
                {
                    ahead[text] = p;
                }
            }
        });
    }

    /// <summary>Keeps the names asked for so far, the first frame's, for the next start's <see cref="ReadAhead"/>; later ones are not listed.</summary>
    public void KeepFirstFrameList()
    {
        listening = false;

        // Read ahead and never asked for: the list was an older start's.
        ahead.Clear();
        var names = asked.Distinct(StringComparer.Ordinal).ToArray();
        var list = Path.Combine(folder, AheadList);
        var unfinished = $"{list}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllLines(unfinished, names);
            File.Move(unfinished, list, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The pictures themselves could not be kept either, and that was said.
            TryDelete(unfinished);
        }
    }

    /// <summary>
    /// Removes the half-written files a start killed in the middle of a write left behind. Only
    /// old ones: a file another game sharing the folder writes now is seconds old at most. The
    /// clock is the file system's own, the first-frame list this start has just written
    /// (<see cref="KeepFirstFrameList"/> comes first): without it there is nothing to sweep.
    /// </summary>
    public void SweepLeftovers()
    {
        try
        {
            var list = new FileInfo(Path.Combine(folder, AheadList));
            if (!list.Exists)
            {
                return;
            }

            var before = list.LastWriteTimeUtc - LeftoverAge;
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(file) < before)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read: nothing of ours to sweep.
        }
    }

    // Everything that sets one picture apart from another: the record's own text names every
    // field it has, so a field added to the recipe later is in the key too.
    private static string RecipeText(PictureRecipe r) => r.ToString();

    // mark, key length, key, width, height, pixel bytes, checksum of the pixels, the pixels
    private static Picture? Read(string file, byte[] key)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            var head = new byte[Mark.Length + 4 + key.Length + 20];
            if (stream.Length < head.Length || stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) != head.Length)
            {
                return null;
            }

            var s = head.AsSpan();
            if (!s[..Mark.Length].SequenceEqual(Mark)
                || BinaryPrimitives.ReadInt32LittleEndian(s[Mark.Length..]) != key.Length
                || !s.Slice(Mark.Length + 4, key.Length).SequenceEqual(key))
            {
                return null;
            }

            s = s[(Mark.Length + 4 + key.Length)..];
            var width = BinaryPrimitives.ReadInt32LittleEndian(s);
            var height = BinaryPrimitives.ReadInt32LittleEndian(s[4..]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(s[8..]);
            var sum = BinaryPrimitives.ReadUInt64LittleEndian(s[12..]);
            if (width < 1 || height < 1 || length != (long)width * height * 4 || stream.Length - head.Length != length)
            {
                return null;
            }

            var pixels = new byte[length];
            return stream.ReadAtLeast(pixels, length, throwOnEndOfStream: false) == length && Checksum(pixels) == sum
                ? new Picture(width, height, pixels)
                : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Write(string file, byte[] key, Picture p)
    {
        var head = new byte[Mark.Length + 4 + key.Length + 20];
        var s = head.AsSpan();
        Mark.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[Mark.Length..], key.Length);
        key.CopyTo(s[(Mark.Length + 4)..]);
        s = s[(Mark.Length + 4 + key.Length)..];
        BinaryPrimitives.WriteInt32LittleEndian(s, p.Width);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], p.Height);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], p.Rgba.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(s[12..], Checksum(p.Rgba));
        var unfinished = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(unfinished, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(head);
                stream.Write(p.Rgba);
            }

            File.Move(unfinished, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(unfinished);
            if (Interlocked.Exchange(ref warned, 1) == 0)
            {
                warn?.Invoke($"The picture cache in {folder} cannot be written ({ex.Message}); the pictures are painted afresh at every start.");
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing was written, or it cannot be removed either: the next write replaces it.
        }
    }

    /// <summary>FNV-1a over eight bytes at a time, then the rest: quick enough for megabytes at start-up.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong prime = 0x100000001B3UL;
        var h = 0xCBF29CE484222325UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
        {
            h = (h ^ w) * prime;
        }

        foreach (var b in bytes[(words.Length * 8)..])
        {
            h = (h ^ b) * prime;
        }

        return h ^ (h >> 29);
    }
}
