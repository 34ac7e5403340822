using System.Collections;

namespace Aquarium.Engine;

/// <summary>A timed routine: an iterator whose yields say when it resumes.</summary>
/// <remarks>
/// Yield <c>null</c> for the next frame, <see cref="WaitSeconds"/> for scaled time,
/// <see cref="WaitSecondsRealtime"/> for real time, <see cref="WaitUntil"/> for a condition
/// checked once per frame, or another <see cref="IEnumerator"/> to run it to its end first.
/// </remarks>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    double waitStarted;
    bool started;

    internal Routine(IEnumerator body) => stack.Push(body);

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool Finished { get; private set; }

    public void Stop() { Finished = true; stack.Clear(); }

    /// <summary>Advances the routine if what it waits on is over.</summary>
    internal void Tick(FrameTime time)
    {
        if (Finished) return;
        if (started && !WaitOver(time)) return;
        started = true;
        waitingOn = null;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            waitingOn = y;
            waitStarted = y is WaitSecondsRealtime ? time.RealTimeSinceStart : time.TimeSinceStart;
            if (y is WaitUntil wu && wu.Condition()) continue;
            return;
        }
        Finished = true;
    }

    bool WaitOver(FrameTime time) => waitingOn switch
    {
        null => true,
        WaitSeconds w => time.TimeSinceStart - waitStarted >= w.Seconds - 1e-6f,
        WaitSecondsRealtime w => time.RealTimeSinceStart - waitStarted >= w.Seconds - 1e-6f,
        WaitUntil w => w.Condition(),
        _ => true,
    };
}

/// <summary>Resume after this many seconds of scaled game time.</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
public sealed record WaitSecondsRealtime(float Seconds);

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed record WaitUntil(Func<bool> Condition);
