using System.Globalization;
using System.Runtime.InteropServices;

namespace Draxomel.Desktop;

/// <summary>
/// Wakes the sound library's worker where its sound server vanished under it (Linux): the
/// worker then sleeps in a poll with no timeout that nothing will ever end, and closing the
/// device waits for it for ever. A signal that does nothing ends the poll; the worker sees it
/// was told to stop and returns, and the device closes, so that a new one can be opened.
/// </summary>
/// <remarks>
/// The signal is a real-time one the .NET runtime leaves alone, and its handler is libc's
/// getpid: harmless, safe in a signal handler, and not managed code (which a signal on a
/// thread the runtime does not know must never enter). Only threads other than the main one
/// that sit in poll or ppoll are woken; the others are left as they are.
/// </remarks>
internal static unsafe partial class StuckWorker
{
    // SIGRTMIN is 34 under glibc; the runtime takes SIGRTMIN itself.
    private const int Signal = 34 + 9;
    private const string Poll = "7";
    private const string Ppoll = "271";

    private static bool installed;

    /// <returns>How many threads were woken.</returns>
    public static int Wake()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64 || !Install())
        {
            return 0;
        }

        var pid = Environment.ProcessId;
        var woken = 0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            if (!int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out var tid) || tid == pid)
            {
                continue;
            }

            string call;
            try
            {
                call = File.ReadAllText(Path.Combine(task, "syscall"));
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }

            var number = call.Split(' ', 2)[0];
            if ((number == Poll || number == Ppoll) && Tgkill(pid, tid, Signal) == 0)
            {
                woken++;
            }
        }

        return woken;
    }

    private static bool Install()
    {
        if (installed)
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "getpid", out var nothing))
        {
            return false;
        }

        var action = new SigAction { Handler = nothing };
        installed = Sigaction(Signal, &action, null) == 0;
        return installed;
    }

    [LibraryImport("libc.so.6", EntryPoint = "sigaction")]
    private static partial int Sigaction(int signal, SigAction* action, SigAction* old);

    [LibraryImport("libc.so.6", EntryPoint = "tgkill")]
    private static partial int Tgkill(int pid, int tid, int signal);

    /// <summary>glibc's struct sigaction on x86-64: no SA_RESTART, so the poll ends.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SigAction
    {
        public nint Handler;
        public fixed ulong Mask[16];
        public int Flags;
        public nint Restorer;
    }
}
