using System.Runtime.InteropServices;

namespace Draxomel.Desktop;

/// <summary>
/// The Windows build is a window program, so Explorer opens no console window behind the game.
/// Such a program has no console of its own; started from a terminal, it writes its help, its
/// errors and a headless run's output to that terminal's console by attaching to it, as a
/// console program would. Output sent to a file or a pipe already has somewhere to go, and is
/// left as it is.
/// </summary>
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StdOutput = -11;
    private const int StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || HasHandle(StdOutput) || HasHandle(StdError))
        {
            return;
        }

        // Started from Explorer there is no parent console, and the call fails: nothing to do.
        _ = AttachConsole(AttachParentProcess);
    }

    private static bool HasHandle(int which)
    {
        var handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
