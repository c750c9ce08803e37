using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Draxomel.Engine.Storage;

/// <summary>
/// Reads the files a player can put anything in (the store, the settings, scripts, recordings,
/// content) without being stuck or swamped by them: only a regular file is read, a named pipe or
/// a device is refused before a byte is read (it is opened without blocking), and the size is
/// checked against the caller's limit before the bytes are taken in.
/// </summary>
public static class RegularFile
{
    private const int ReadOnlyNonBlocking = 0x800 | 0x100 | 0x80000; // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeAndSize = 0x1 | 0x200;
    private const int NoSuchFile = 2;
    private const int NoSuchDevice = 6;
    private const int PermissionDenied = 1;
    private const int AccessDenied = 13;
    private const int NotADirectory = 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="FileRefusedException">It is not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    /// <exception cref="IOException">The disk would not give it.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            return ReadPortably(path, maxBytes);
        }

        var fd = Open(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            throw OpenFault(path, Marshal.GetLastPInvokeError());
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> stat = stackalloc byte[256];
        if (Statx(fd, "", AtEmptyPath, StatxTypeAndSize, ref MemoryMarshal.GetReference(stat)) != 0)
        {
            throw new IOException($"{path} cannot be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}).");
        }

        var kind = KindOfMode(BitConverter.ToUInt16(stat[28..]));
        if (kind != FileKind.Regular)
        {
            throw NotRegular(path, kind);
        }

        var size = BitConverter.ToInt64(stat[40..]);
        CheckSize(path, size, maxBytes);
        return ReadHandle(handle, path, size, maxBytes);
    }

    /// <summary>The file as UTF-8 text (a byte order mark dropped).</summary>
    /// <exception cref="FileRefusedException">Also when the bytes are not UTF-8.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            throw new FileRefusedException($"{path} is not UTF-8 text.");
        }
    }

    /// <summary>What is at <paramref name="path"/>, links followed; never blocks.</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }

        Span<byte> stat = stackalloc byte[256];
        return Statx(AtFdCwd, path, 0, StatxTypeAndSize, ref MemoryMarshal.GetReference(stat)) != 0
            ? FileKind.Missing
            : KindOfMode(BitConverter.ToUInt16(stat[28..]));
    }

    /// <summary>How a message names a kind of file: "a folder", "a named pipe (FIFO)".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe (FIFO)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>A byte count as the messages give it: "64 MiB", "1 GiB".</summary>
    public static string Size(long bytes) =>
        bytes >= 1L << 30 && bytes % (1L << 30) == 0 ? FormattableString.Invariant($"{bytes >> 30} GiB")
        : bytes >= 1L << 20 && bytes % (1L << 20) == 0 ? FormattableString.Invariant($"{bytes >> 20} MiB")
        : bytes >= 1L << 10 && bytes % (1L << 10) == 0 ? FormattableString.Invariant($"{bytes >> 10} KiB")
        : FormattableString.Invariant($"{bytes} bytes");

    private static FileRefusedException NotRegular(string path, FileKind kind) =>
        new($"{path} is {Describe(kind)}, not a regular file.");

    private static void CheckSize(string path, long size, long maxBytes)
    {
        if (size > maxBytes)
        {
            throw new FileRefusedException($"{path} is larger than the {Size(maxBytes)} it may hold.");
        }
    }

    private static byte[] ReadHandle(SafeFileHandle handle, string path, long size, long maxBytes)
    {
        // The file may still grow while it is read: read to its end, within the limit.
        var buffer = new byte[Math.Min(size + 1, maxBytes + 1)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    CheckSize(path, buffer.Length, maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(4096, (long)buffer.Length * 2)));
            }

            var n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0)
            {
                break;
            }

            filled += n;
        }

        CheckSize(path, filled, maxBytes);
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    private static byte[] ReadPortably(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw NotRegular(path, FileKind.Directory);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        CheckSize(path, stream.Length, maxBytes);
        return ReadHandle(stream.SafeFileHandle, path, stream.Length, maxBytes);
    }

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.NamedPipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    private static Exception OpenFault(string path, int errno) => errno switch
    {
        NoSuchFile or NotADirectory => new FileNotFoundException($"{path} does not exist.", path),
        NoSuchDevice => NotRegular(path, KindOf(path) is var k && k != FileKind.Missing ? k : FileKind.Socket),
        AccessDenied or PermissionDenied => new UnauthorizedAccessException($"{path} may not be read (permission denied)."),
        _ => new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})."),
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte statx);
}
