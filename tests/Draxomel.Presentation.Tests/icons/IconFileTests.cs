/*
 * Checks the icon files by parsing their bytes independently of the code that writes them. The
 * Written fixture runs the program once with --write-icons into a temporary folder, and the tests
 * read from that folder. Png.Decode unpacks each image to RGBA, which is compared with
 * IconPainter.Paint or used to confirm a size. The .ico and .icns tests walk their containers
 * entry by entry, and further tests cover the artwork's scaling, the refusal of bad arguments and
 * the copy kept for the Windows build.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Draxomel.Game.Tests;
using Draxomel.Presentation.Icons;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The icon files the program writes for the packed builds, read back the way the systems read
/// them: every container entry where its header says, every image a whole PNG whose pixels are
/// the painter's own at the size the entry claims.
/// </summary>
public sealed class IconFileTests : IClassFixture<IconFileTests.Written>
{
    private readonly Written files;

    public IconFileTests(Written files) => this.files = files;

    public static TheoryData<int> Sizes => [.. IconPainter.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_size_is_written_as_a_png_holding_the_painted_pixels(int size)
    {
        var png = files.Read($"draxomel-{size}.png");
        var (width, height, rgba) = Png.Decode(png);
        Assert.Equal((size, size), (width, height));
        Assert.Equal(IconPainter.Paint(size).Rgba, rgba);
    }

    [Fact]
    public void The_ico_lists_every_size_up_to_256_each_as_the_png_of_that_size()
    {
        // The .ico header is three little-endian 16-bit values: a reserved 0, type 1 for icons,
        // and the number of entries.
        var ico = files.Read("draxomel.ico");
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var found = new List<int>();
        // The first image must start right after the 6-byte header and the 16-byte entries: with 3
        // entries, at 6 + 48 = 54. From then on this holds the place where the next image has to
        // begin.
        var end = 6 + (16 * count);
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // Width and height are one byte each, so 256 does not fit and is stored as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);

            // Images follow the directory one after another, none over another or past the end.
            Assert.Equal(end, offset);
            end = offset + length;
            Assert.True(end <= ico.Length, $"the {size} px image runs past the end of the file");
            Assert.Equal(files.Read($"draxomel-{size}.png"), ico.AsSpan(offset, length).ToArray());
            found.Add(size);
        }

        // Ending exactly at the file's length rules out stray bytes after the last image. The next
        // check also fixes the order of the entries to the painter's order.
        Assert.Equal(ico.Length, end);
        Assert.Equal(IconPainter.Sizes.Where(static s => s <= 256), found);
    }

    [Fact]
    public void The_icns_holds_each_png_size_macos_knows_under_its_type()
    {
        var icns = files.Read("draxomel.icns");
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Unlike the .ico, this format is big-endian, and the length in its header counts the
        // whole file, the 8 header bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>(StringComparer.Ordinal);
        // Starts after the file header and moves on by each entry's own length, which includes
        // that entry's 8 bytes of type and length.
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A length above 8 means there is image data, and it also guarantees that the loop
            // moves forward.
            Assert.True(length > 8 && at + length <= icns.Length, $"{type} says {length} bytes at {at} of {icns.Length}");
            var (width, height, _) = Png.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(width, height);
            // Add throws on a type already present, so a duplicate entry fails the test.
            types.Add(type, width);
            at += length;
        }

        // 48 px has no PNG type in an .icns: macOS scales from 64.
        Assert.Equal(
            new Dictionary<string, int>(StringComparer.Ordinal)
            {
                ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
                ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
            },
            types);
    }

    [Fact]
    public void Every_size_is_the_same_pixel_art_blown_up_with_the_surround_left_clear()
    {
        var art = IconPainter.Paint(32);
        // Only multiples of 32 give each art pixel a whole number of pixels; 48 would give one and
        // a half.
        foreach (var size in IconPainter.Sizes.Where(static s => s % 32 == 0))
        {
            var big = IconPainter.Paint(size);
            var pixel = size / 32;
            for (var y = 0; y < 32; y++)
            {
                for (var x = 0; x < 32; x++)
                {
                    // Samples the bottom left pixel of each enlarged block. At 64 px a block is 2
                    // wide, so art pixel (3, 5) is read at row 11, column 6: index 11 × 64 + 6 =
                    // 710, byte 2840. The matching art byte is (5 × 32 + 3) × 4 = 652.
                    var at = (((y * pixel) + (pixel - 1)) * size) + (x * pixel);
                    Assert.True(art.Rgba.AsSpan(((y * 32) + x) * 4, 4).SequenceEqual(big.Rgba.AsSpan(at * 4, 4)), $"{size} px differs at art pixel ({x}, {y})");
                }
            }
        }

        foreach (var size in IconPainter.Sizes)
        {
            var p = IconPainter.Paint(size);
            // Byte 3 is the alpha of the top left pixel, which must be clear. The next check takes
            // the alpha at the middle, which must be opaque: at 16 px that is pixel 136, byte 547.
            Assert.Equal(0, p.Rgba[3]);
            Assert.Equal(255, p.Rgba[((((size / 2) * size) + (size / 2)) * 4) + 3]);
        }
    }

    [Fact]
    public void The_program_refuses_a_place_it_cannot_write_the_icons_in_with_one_line()
    {
        var notAFolder = Path.Combine(files.Folder, "draxomel.png");
        // The cases are a missing folder argument, an extra option after the folder, and a path
        // that is not a folder.
        foreach (string[] args in (string[][])[["--write-icons"], ["--write-icons", files.Folder, "--frames", "3"], ["--write-icons", notAFolder]])
        {
            var run = ProgramRun.Start(args);
            Assert.Equal(2, run.ExitCode);
            // Dropping empty entries keeps the closing line break from counting as a second line.
            Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("draxomel: ", run.Stderr, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_ico_built_into_the_windows_program_is_the_one_the_painter_writes()
    {
        // The Windows executable carries its icon from the build, before any program can run to
        // paint it; the copy kept for that must not drift from the painter.
        var kept = File.ReadAllBytes(Path.Combine(Checkout.Root, "packaging", "windows", "draxomel.ico"));
        Assert.True(kept.AsSpan().SequenceEqual(files.Read("draxomel.ico")), "packaging/windows/draxomel.ico differs from what --write-icons writes: write it again with --write-icons");
    }

    /// <summary>The files, written once by the real program into a folder of their own.</summary>
    public sealed class Written : IDisposable
    {
        /// <summary>
        /// As a class fixture this is built once before the tests and disposed after them, so the
        /// tests share one folder and must not change what is in it. A non-zero exit code stops
        /// them here with the program's own error text.
        /// </summary>
        public Written()
        {
            Folder = Directory.CreateTempSubdirectory("draxomel-icons-").FullName;
            var run = ProgramRun.Start(["--write-icons", Folder]);
            Assert.True(run.ExitCode == 0, run.Stderr);
        }

        public string Folder { get; }

        public byte[] Read(string name) => File.ReadAllBytes(Path.Combine(Folder, name));

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    /// <summary>A PNG reader strict enough to fail on what a system's reader would refuse.</summary>
    private static class Png
    {
        /// <summary>
        /// Walks the chunks from byte 8, after the signature, checking each one and joining the
        /// image data, then inflates it and strips the filter byte from each row. It accepts just
        /// the one pixel layout the tests compare, 8-bit RGBA without interlacing.
        /// </summary>
        public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
        {
            Assert.True(png.AsSpan(0, 8).SequenceEqual(PngFile.Signature), "no PNG signature");
            int width = 0, height = 0;
            using var packed = new MemoryStream();
            var chunks = new List<string>();
            for (var at = 8; at < png.Length;)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
                var type = Encoding.ASCII.GetString(png, at + 4, 4);
                var data = png.AsSpan(at + 8, length);
                // The checksum follows the data and covers the chunk's type and data, but not its
                // length field.
                Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngFile.Crc(png.AsSpan(at + 4, 4 + length)));
                chunks.Add(type);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter
                    // methods and no interlacing.
                    Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray());
                }
                else if (type == "IDAT")
                {
                    // Image data may be split over several chunks that form a single zlib stream,
                    // so it is joined before inflating.
                    packed.Write(data);
                }

                // 12 is the length, type and checksum at 4 bytes each. IHDR holds 13 bytes of
                // data, so the chunk after it starts at 8 + 25 = 33.
                at += 12 + length;
            }

            Assert.Equal("IHDR", chunks[0]);
            Assert.Equal("IEND", chunks[^1]);
            // Writing left the position at the end; without the rewind there would be nothing to
            // inflate.
            packed.Position = 0;
            using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            inflate.CopyTo(raw);
            var rows = raw.ToArray();
            // Each row is led by one filter byte: at 16 px a row takes 65 bytes and the whole
            // image 1040.
            var stride = (width * 4) + 1;
            Assert.Equal(height * stride, rows.Length);
            var rgba = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                // Filter 0 means the row is stored as it is, so its bytes can be copied without
                // undoing a prediction.
                Assert.Equal(0, rows[y * stride]);
                Array.Copy(rows, (y * stride) + 1, rgba, y * width * 4, width * 4);
            }

            return (width, height, rgba);
        }
    }
}
