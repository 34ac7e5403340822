namespace Aquarium.Ads;

/// <summary>Time that moves only when told to, by the frames of the scene: deterministic runs (render, bench, tests).</summary>
/// <remarks>"Worker" work runs at once on the caller's thread; there is no other thread to run it on.</remarks>
public sealed class FrameScheduler : IAdsScheduler
{
    readonly List<(double Due, long Order, Action Work)> pending = new();
    long order;

    /// <summary>Seconds advanced so far.</summary>
    public double Now { get; private set; }

    public int Pending => pending.Count;

    public void After(TimeSpan delay, Action work)
    {
        if (delay == TimeSpan.MaxValue) return;
        pending.Add((Now + Math.Max(0, delay.TotalSeconds), order++, work));
    }

    public void RunOnWorker(Action work) => work();

    /// <summary>Moves time on and runs what fell due, earliest first.</summary>
    public void Advance(double seconds)
    {
        Now += Math.Max(0, seconds);
        while (true)
        {
            int next = -1;
            for (int i = 0; i < pending.Count; i++)
                if (pending[i].Due <= Now + 1e-9 && (next < 0 || pending[i].Due < pending[next].Due
                    || pending[i].Due == pending[next].Due && pending[i].Order < pending[next].Order))
                    next = i;
            if (next < 0) return;
            var work = pending[next].Work;
            pending.RemoveAt(next);
            work();
        }
    }
}
