namespace Aquarium.Ads;

/// <summary>Where the SDK's asynchronous work runs: the network's answers after their latency,
/// and events meant for a worker thread.</summary>
public interface IAdsScheduler
{
    /// <summary>Runs <paramref name="work"/> once <paramref name="delay"/> has passed, off the frame.</summary>
    void After(TimeSpan delay, Action work);

    /// <summary>Runs <paramref name="work"/> on a worker as soon as one is free.</summary>
    void RunOnWorker(Action work);
}
