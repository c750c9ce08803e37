using System.Runtime.InteropServices;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Storage;

/// <summary>
/// Flushes a folder's own entry list to disk. On Linux a rename is only lasting once the folder
/// holding it is synced; other systems either need no such step or offer no way to do it.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;
    private const int InvalidArgument = 22;

    /// <exception cref="IOException">The folder's entries did not reach the disk.</exception>
    public static void Sync(string directory)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var fd = Open(directory, ReadOnly);
        if (fd < 0)
        {
            // Best effort: the rename has happened; some file systems refuse to open or sync a
            // folder, and there is nothing better to do about it than carry on.
            return;
        }

        var synced = FSync(fd) == 0;
        var errno = Marshal.GetLastPInvokeError();
        _ = Close(fd);

        // EINVAL: the file system cannot sync a folder, and says so; anything else means the
        // rename may not last, and the save must not pass for a finished one.
        if (!synced && errno != InvalidArgument)
        {
            throw new IOException($"the folder {directory} could not be flushed to disk ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
