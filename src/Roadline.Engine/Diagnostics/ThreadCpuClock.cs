using System.Runtime.InteropServices;

namespace Roadline.Engine.Diagnostics;

/// <summary>
/// The CPU time the calling thread has used, in milliseconds. Beside the wall clock it tells a slow frame
/// (both high) from a frame whose thread the machine took away for a while (wall high, CPU low).
/// On a system without a per-thread clock it reads NaN.
/// </summary>
public static partial class ThreadCpuClock
{
    private const int LinuxThreadClock = 3;   // CLOCK_THREAD_CPUTIME_ID on Linux
    private const int MacThreadClock = 16;    // CLOCK_THREAD_CPUTIME_ID on macOS

    private static readonly bool Available = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsWindows();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetCurrentThread();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);

    /// <summary>The calling thread's CPU time so far, in milliseconds (NaN where it cannot be read).</summary>
    public static double Milliseconds
    {
        get
        {
            if (!Available) return double.NaN;
            if (OperatingSystem.IsWindows())
                return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user) ? (kernel + user) / 1e4 : double.NaN;
            var clock = OperatingSystem.IsMacOS() ? MacThreadClock : LinuxThreadClock;
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        }
    }
}
