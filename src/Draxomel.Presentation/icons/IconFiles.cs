using System.Buffers.Binary;
using System.Text;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Icons;

/// <summary>
/// The icon as the systems want it, every size painted by <see cref="IconPainter"/>: one PNG per
/// size (the Linux desktop's hicolor theme), a Windows .ico and a macOS .icns. Both containers
/// hold PNG images as they are, so every size in them is the very PNG written beside them.
/// </summary>
public static class IconFiles
{
    public const string Name = "draxomel";

    /// <summary>An .ico entry says its size in one byte, where 0 means 256: nothing larger fits.</summary>
    public const int IcoLargest = 256;

    /// <summary>The .icns types that hold a PNG, and the pixel size each stands for (the @2x ones on retina screens).</summary>
    public static IReadOnlyList<(string Type, int Size)> IcnsTypes { get; } =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Every size's PNG, smallest first.</summary>
    public static IReadOnlyDictionary<int, byte[]> Pngs()
    {
        var pngs = new SortedDictionary<int, byte[]>();
        foreach (var size in IconPainter.Sizes)
        {
            pngs[size] = PngFile.Encode(IconPainter.Paint(size));
        }

        return pngs;
    }

    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        ArgumentNullException.ThrowIfNull(pngs);
        var images = pngs.Where(static p => p.Key <= IcoLargest).OrderBy(static p => p.Key).ToArray();
        const int HeaderBytes = 6;
        const int EntryBytes = 16;
        var file = new byte[HeaderBytes + (EntryBytes * images.Length) + images.Sum(static p => p.Value.Length)];
        var s = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], (ushort)images.Length);
        var offset = HeaderBytes + (EntryBytes * images.Length);
        for (var i = 0; i < images.Length; i++)
        {
            var (size, png) = (images[i].Key, images[i].Value);
            var entry = s.Slice(HeaderBytes + (EntryBytes * i), EntryBytes);
            entry[0] = entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(s[offset..]);
            offset += png.Length;
        }

        return file;
    }

    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        ArgumentNullException.ThrowIfNull(pngs);
        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        file.Write(word); // the whole file's length, known at the end
        foreach (var (type, size) in IcnsTypes)
        {
            if (!pngs.TryGetValue(size, out var png))
            {
                continue;
            }

            file.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            file.Write(word);
            file.Write(png);
        }

        var bytes = file.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }

    /// <summary>
    /// Writes draxomel-N.png for every size, draxomel.png (256), draxomel.ico and draxomel.icns
    /// into <paramref name="folder"/>; answers the files written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = Pngs();
        var written = new List<string>();
        void Write(string file, byte[] bytes)
        {
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        foreach (var (size, png) in pngs)
        {
            Write(FormattableString.Invariant($"{Name}-{size}.png"), png);
        }

        Write($"{Name}.png", pngs[256]);
        Write($"{Name}.ico", Ico(pngs));
        Write($"{Name}.icns", Icns(pngs));
        return written;
    }
}
