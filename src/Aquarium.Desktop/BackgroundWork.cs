using System.Diagnostics;
using Aquarium.Desktop.Interop;

namespace Aquarium.Desktop;

/// <summary>Puts a process below everything else the machine runs (the painter beside a running scene).</summary>
public static class BackgroundWork
{
    /// <summary>Linux's idle policy for every thread the process has (threads started later take it from theirs), else the
    /// lowest priority .NET offers; true when the idle policy holds.</summary>
    /// <remarks>A niced process still takes its share of a core from a frame that wakes beside it; an idle one gives the core
    /// up, so it may use them all. Linux sets a policy per thread, so each one running now is set.</remarks>
    public static bool Enter() => Lower(Environment.ProcessId);

    /// <summary>The same for a process of ours just started: its runtime's start takes its cores at the idle policy too.</summary>
    public static bool Lower(Process process) => Lower(process.Id);

    const int NoSuchThread = 3;

    static bool Lower(int process)
    {
        bool idle = OperatingSystem.IsLinux();
        try
        {
            if (idle)
                foreach (var task in Directory.EnumerateDirectories($"/proc/{process}/task"))
                    if (int.TryParse(Path.GetFileName(task), out int thread))
                        idle &= SchedulerCalls.SetScheduler(thread, SchedulerCalls.Idle, new SchedulerCalls.Parameters()) == 0
                            // A thread that ended meanwhile needs nothing.
                            || System.Runtime.InteropServices.Marshal.GetLastPInvokeError() == NoSuchThread;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException
            or DllNotFoundException) { idle = false; }
        if (idle) return true;
        try
        {
            using var that = Process.GetProcessById(process);
            that.PriorityClass = ProcessPriorityClass.Idle;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or PlatformNotSupportedException
            or InvalidOperationException or ArgumentException) { }
        return false;
    }
}
