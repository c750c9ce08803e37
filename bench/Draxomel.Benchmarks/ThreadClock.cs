using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Draxomel.Benchmarks;

/// <summary>
/// The time the calling thread has spent on a core, in microseconds, where the system tells it
/// (Linux); elsewhere the wall clock. On a machine shared with other work a thread waits for a
/// core now and then, and a wall-clock tick that waited says nothing of the tick: this clock
/// leaves the wait out, on both sides of a ratio alike.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static bool IsCpuTime { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    public static string Name => IsCpuTime ? "the thread's CPU time" : "the wall clock";

    public static double Now() => IsCpuTime && TryRead(out var us) ? us : Stopwatch.GetTimestamp() * 1e6 / Stopwatch.Frequency;

    private static bool TryRead(out double microseconds)
    {
        if (clock_gettime(ThreadCpuTime, out var t) != 0)
        {
            microseconds = 0;
            return false;
        }

        microseconds = (t.Seconds * 1e6) + (t.Nanoseconds / 1e3);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
