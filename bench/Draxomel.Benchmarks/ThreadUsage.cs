using System.Runtime.InteropServices;

namespace Draxomel.Benchmarks;

/// <summary>
/// What the system counts for the calling thread (Linux): pages it faulted in and the times it
/// was switched off its core against its will. A slow tick with either in it points at the
/// machine (memory being committed, another process taking the core and the caches) rather than
/// at the tick's code. Zero where the system does not tell.
/// </summary>
internal static partial class ThreadUsage
{
    private const int Thread = 1;

    public static (long PageFaults, long Switches) Now()
    {
        if (!OperatingSystem.IsLinux() || getrusage(Thread, out var u) != 0)
        {
            return (0, 0);
        }

        return (u.MinorFaults + u.MajorFaults, u.InvoluntarySwitches);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxResident;
        public long SharedText;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlocksIn;
        public long BlocksOut;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int getrusage(int who, out Usage usage);
}
