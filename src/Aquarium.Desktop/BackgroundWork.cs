using System.Diagnostics;
using Aquarium.Desktop.Interop;

namespace Aquarium.Desktop;

/// <summary>Puts a process below everything else the machine runs (the painter beside a running scene), or at the lowest
/// ordinary priority (the painter that something waits for).</summary>
public static class BackgroundWork
{
    /// <summary>Linux's idle policy for every thread the process has (threads started later take it from theirs), else the
    /// lowest priority .NET offers; true when the idle policy holds.</summary>
    /// <remarks>A niced process still takes its share of a core from a frame that wakes beside it; an idle one gives the core
    /// up, so it may use them all. Linux sets a policy per thread, so each one running now is set.</remarks>
    public static bool Enter() => Lower(Environment.ProcessId);

    /// <summary>The same for a process of ours just started: its runtime's start takes its cores at the idle policy too.</summary>
    public static bool Lower(Process process) => Lower(process.Id);

    /// <summary>The lowest ordinary priority for every thread of the process: for work that something waits for, which must
    /// get on even on a machine that is never idle (under the idle policy it would hardly run there).</summary>
    public static void Nice(int process)
    {
        if (!OperatingSystem.IsLinux()
            || !EachThread(process, t => SchedulerCalls.SetPriority(SchedulerCalls.OfProcess, t, SchedulerCalls.Lowest) == 0))
            Lowest(process);
    }

    const int NoSuchThread = 3;

    static bool Lower(int process)
    {
        if (OperatingSystem.IsLinux()
            && EachThread(process, t => SchedulerCalls.SetScheduler(t, SchedulerCalls.Idle, new SchedulerCalls.Parameters()) == 0))
            return true;
        Lowest(process);
        return false;
    }

    /// <summary>Sets each thread the process has now; true when every one took it (or ended meanwhile).</summary>
    static bool EachThread(int process, Func<int, bool> set)
    {
        try
        {
            bool all = true;
            foreach (var task in Directory.EnumerateDirectories($"/proc/{process}/task"))
                if (int.TryParse(Path.GetFileName(task), out int thread))
                    all &= set(thread) || System.Runtime.InteropServices.Marshal.GetLastPInvokeError() == NoSuchThread;
            return all;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException
            or DllNotFoundException) { return false; }
    }

    static void Lowest(int process)
    {
        try
        {
            using var that = Process.GetProcessById(process);
            that.PriorityClass = ProcessPriorityClass.Idle;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or PlatformNotSupportedException
            or InvalidOperationException or ArgumentException) { }
    }
}
