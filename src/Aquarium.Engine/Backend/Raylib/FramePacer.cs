using System.Diagnostics;
using Aquarium.Engine.Interop;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Keeps the loop to a frame rate by sleeping until each frame's time, never spinning on the clock.</summary>
/// <remarks>Frames are due at fixed times, so a frame that wakes a little late does not push the next one back; one that is
/// more than a frame late starts the schedule again from now rather than rushing frames to catch up.</remarks>
internal sealed unsafe class FramePacer
{
    long due;
    int rate;
    static readonly bool Nanoseconds = Stopwatch.Frequency == 1_000_000_000 && OperatingSystem.IsLinux();

    public void Restart() => due = 0;

    /// <summary>Sleeps until the next frame at <paramref name="framesPerSecond"/> is due.</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0) return;
        long period = Stopwatch.Frequency / framesPerSecond;
        long now = Stopwatch.GetTimestamp();
        due = due != 0 && rate == framesPerSecond ? due + period : now + period;
        rate = framesPerSecond;
        if (due < now) due = now;
        SleepUntil(due);
    }

    static void SleepUntil(long timestamp)
    {
        if (Nanoseconds)
        {
            // The monotonic clock's own absolute sleep: no rounding to milliseconds, and a signal cannot stretch it.
            var at = new ClockTime { Seconds = timestamp / 1_000_000_000, Nanoseconds = timestamp % 1_000_000_000 };
            try
            {
                while (Libc.ClockNanosleep(Libc.ClockMonotonic, Libc.TimerAbsolute, &at, null) == Libc.EIntr) { }
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }
}
