using System.Runtime.InteropServices;

namespace Aquarium.Desktop.Interop;

/// <summary>Linux's scheduling policy of one thread.</summary>
internal static partial class SchedulerCalls
{
    /// <summary>Runs only on a core nothing else wants, and gives it up the moment something does.</summary>
    public const int Idle = 5;

    /// <summary>setpriority's "which" for one process, which on Linux is one thread.</summary>
    public const int OfProcess = 0;

    /// <summary>The lowest nice value.</summary>
    public const int Lowest = 19;

    [StructLayout(LayoutKind.Sequential)]
    public struct Parameters { public int Priority; }

    [LibraryImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    public static partial int SetScheduler(int thread, int policy, in Parameters parameters);

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    public static partial int SetPriority(int which, int who, int priority);
}
