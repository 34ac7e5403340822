using System.Runtime.InteropServices;

namespace Aquarium.Desktop.Interop;

/// <summary>Linux's scheduling policy of one thread.</summary>
internal static partial class SchedulerCalls
{
    /// <summary>Runs only on a core nothing else wants, and gives it up the moment something does.</summary>
    public const int Idle = 5;

    [StructLayout(LayoutKind.Sequential)]
    public struct Parameters { public int Priority; }

    [LibraryImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    public static partial int SetScheduler(int thread, int policy, in Parameters parameters);
}
