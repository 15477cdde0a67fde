using System.Runtime.InteropServices;

namespace Dreadmoor.Desktop;

/// <summary>
/// The CPU time the calling thread has used. On a software rasteriser the frame is the main thread's
/// share (the game, the calls into GL, vertex work and binning, none of it parallel) plus the drawing
/// threads' share divided among the cores: --bench gives the two apart.
/// </summary>
public static partial class ThreadClock
{
    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU this thread has used, or 0 where the clock cannot be read.</summary>
    public static double Ms()
    {
        try { return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0; }
        catch (EntryPointNotFoundException) { return 0; }
        catch (DllNotFoundException) { return 0; }
    }
}
