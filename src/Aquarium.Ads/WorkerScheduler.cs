namespace Aquarium.Ads;

/// <summary>Real time on the thread pool: what the program's window uses.</summary>
public sealed class WorkerScheduler : IAdsScheduler
{
    public void After(TimeSpan delay, Action work)
    {
        if (delay <= TimeSpan.Zero) { RunOnWorker(work); return; }
        // Task.Delay takes at most about 49 days; longer waits are as good as never.
        if (delay.TotalMilliseconds >= uint.MaxValue - 1) return;
        _ = Task.Delay(delay).ContinueWith(_ => work(), TaskScheduler.Default);
    }

    public void RunOnWorker(Action work) => ThreadPool.QueueUserWorkItem(static w => w(), work, preferLocal: false);
}
