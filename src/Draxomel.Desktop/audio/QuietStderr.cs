using System.Runtime.InteropServices;
using Draxomel.Engine.Core;

namespace Draxomel.Desktop;

/// <summary>
/// Runs a native call with the process's error stream pointed at nothing. The sound library
/// prints a screenful of its own when a machine has no sound card, straight to the stream and
/// past raylib's log; the window says the one thing worth saying itself.
/// </summary>
internal static class QuietStderr
{
    private const int ErrorStream = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        Console.Error.Flush();
        var saved = Dup(ErrorStream);
        var nowhere = Open("/dev/null", WriteOnly);
        if (saved < 0 || nowhere < 0 || Dup2(nowhere, ErrorStream) < 0)
        {
            CloseIfOpen(saved);
            CloseIfOpen(nowhere);
            action();
            return;
        }

        try
        {
            action();
        }
        finally
        {
            _ = Dup2(saved, ErrorStream);
            CloseIfOpen(saved);
            CloseIfOpen(nowhere);
        }
    }

    private static void CloseIfOpen(int fd)
    {
        if (fd >= 0)
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
