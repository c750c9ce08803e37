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

        _ = FSync(fd);
        _ = Close(fd);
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
