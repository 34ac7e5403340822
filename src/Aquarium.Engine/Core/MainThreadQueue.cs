using System.Collections.Concurrent;

namespace Aquarium.Engine;

/// <summary>Work posted from other threads, run by the frame loop at one fixed point of the frame.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> work = new();

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Post(Action action) => work.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int Pending => work.Count;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void RunPending(FaultReporter faults)
    {
        for (int n = work.Count; n > 0 && work.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception e) { faults.Report("Queued work failed", e); }
        }
    }
}
