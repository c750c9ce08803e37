using System.Buffers.Binary;
using System.IO.Compression;
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Icons;

/// <summary>
/// A picture as PNG bytes, with no device library: 8-bit RGBA, one unfiltered row after another,
/// deflated. The icon files need PNG images written before any window exists (and on the machine
/// that packs the builds for the others), which raylib's own writer cannot promise.
/// </summary>
public static class PngFile
{
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture.Rgba.Length != picture.Width * picture.Height * 4)
        {
            throw new ArgumentException($"A {picture.Width} x {picture.Height} picture needs {picture.Width * picture.Height * 4} bytes of pixels, not {picture.Rgba.Length}.", nameof(picture));
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, no interlace
        Chunk(file, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            using (var deflate = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var stride = picture.Width * 4;
                for (var y = 0; y < picture.Height; y++)
                {
                    deflate.WriteByte(0); // the row's filter: none
                    deflate.Write(picture.Rgba, y * stride, stride);
                }
            }

            Chunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }

        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The CRC-32 a PNG chunk carries over its type and data.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes, uint crc = 0)
    {
        crc = ~crc;
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> name = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        file.Write(name);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(data, Crc(name)));
        file.Write(word);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
