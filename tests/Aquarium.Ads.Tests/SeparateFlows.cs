using System.Runtime.ExceptionServices;

namespace Aquarium.Ads.Tests;

/// <summary>Runs pieces of work at once, each on a thread of its own whose flow starts empty, as separate programs' would.</summary>
static class SeparateFlows
{
    public static T[] Run<T>(params Func<T>[] work)
    {
        var results = new T[work.Length];
        var failures = new Exception?[work.Length];
        var threads = new Thread[work.Length];
        // The threads take nothing of the test's flow, whatever it holds.
        using (ExecutionContext.SuppressFlow())
            for (int i = 0; i < work.Length; i++)
            {
                int n = i;
                threads[n] = new Thread(() =>
                {
                    try { results[n] = work[n](); }
                    catch (Exception e) { failures[n] = e; }
                });
                threads[n].Start();
            }
        foreach (var t in threads) t.Join();
        if (failures.FirstOrDefault(f => f != null) is { } failure) ExceptionDispatchInfo.Throw(failure);
        return results;
    }

    /// <summary>Waits for the others at a barrier, failing rather than hanging when one of them never comes.</summary>
    public static void Meet(Barrier barrier) =>
        Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(20)), "another flow never reached the barrier");
}
