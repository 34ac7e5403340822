using System.Globalization;

namespace Aquarium.Engine;

/// <summary>Writes the runtime's own fault reports, folding the repeats of one fault into a count written at growing intervals.</summary>
/// <remarks>
/// A fault is its place (component type and object), exception type and message. Its first occurrence is written at
/// once; repeats are counted and written as one line after 10 s, then after twice as long each time, up to every 6 h,
/// so a component failing every frame writes a few lines a day. <see cref="Flush"/> writes the counts still open.
/// </remarks>
public sealed class FaultReporter
{
    const double FirstInterval = 10;
    const double LongestInterval = 6 * 3600;
    // Faults whose messages vary without end must not grow the table for weeks; past this it starts afresh.
    const int MaxTracked = 256;

    readonly Func<Log> log;
    readonly Func<double> secondsNow;
    readonly Dictionary<string, Fault> faults = new(StringComparer.Ordinal);
    readonly object gate = new();

    sealed class Fault
    {
        public double LastWritten;
        public double Interval = FirstInterval;
        public long Repeats;
    }

    /// <summary>Reports through the log <paramref name="log"/> returns at the time,
    /// timing repeats by <paramref name="secondsNow"/> (real seconds).</summary>
    public FaultReporter(Func<Log> log, Func<double> secondsNow)
    {
        this.log = log;
        this.secondsNow = secondsNow;
    }

    /// <summary>Reports an exception caught at <paramref name="where"/>, for example "FishMove on 'Fish1'" or "Render failed".</summary>
    public void Report(string where, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        var line = $"{where}: {inner.GetType().Name}: {inner.Message}";
        double now = secondsNow();
        lock (gate)
        {
            if (faults.TryGetValue(line, out var fault))
            {
                fault.Repeats++;
                if (now - fault.LastWritten >= fault.Interval) WriteRepeats(line, fault, now);
                return;
            }
            if (faults.Count >= MaxTracked) FlushLocked(now);
            faults[line] = new Fault { LastWritten = now };
        }
        log().Error(line);
    }

    /// <summary>Writes the count of every fault repeated since its last line and forgets them all;
    /// the scene calls it when it ends.</summary>
    public void Flush()
    {
        double now = secondsNow();
        lock (gate) FlushLocked(now);
    }

    void FlushLocked(double now)
    {
        foreach (var (line, fault) in faults)
            if (fault.Repeats > 0) WriteRepeats(line, fault, now);
        faults.Clear();
    }

    void WriteRepeats(string line, Fault fault, double now)
    {
        var times = fault.Repeats == 1 ? "once" : fault.Repeats.ToString(CultureInfo.InvariantCulture) + " times";
        log().Error($"{line} (repeated {times} in the last {Span(now - fault.LastWritten)})");
        fault.Repeats = 0;
        fault.LastWritten = now;
        fault.Interval = Math.Min(fault.Interval * 2, LongestInterval);
    }

    static string Span(double seconds) => seconds switch
    {
        < 120 => Math.Round(seconds).ToString(CultureInfo.InvariantCulture) + " s",
        < 2 * 3600 => Math.Round(seconds / 60).ToString(CultureInfo.InvariantCulture) + " min",
        < 2 * 86400 => Math.Round(seconds / 3600).ToString(CultureInfo.InvariantCulture) + " h",
        _ => Math.Round(seconds / 86400).ToString(CultureInfo.InvariantCulture) + " d",
    };
}
