using System.Globalization;

namespace Aquarium.Cli;

/// <summary>What one window used over the measured time.</summary>
/// <param name="CpuPercent">CPU time of all its threads over the wall time, in percent of one core.</param>
/// <param name="PeakBytes">Its peak resident memory (VmHWM) at the end.</param>
/// <param name="LlvmpipeThreads">Its threads named llvmpipe-* (the software rasteriser's workers).</param>
public sealed record WindowFigures(double CpuPercent, long PeakBytes, int LlvmpipeThreads);

/// <summary>The lines of `bench --window`: each round's figures, their medians, and ours over the bare window's.</summary>
public static class WindowBenchReport
{
    /// <summary>The middle value (the mean of the two middle ones for an even count); NaN for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>ours / bare, NaN where the bare figure is 0.</summary>
    public static double Ratio(double ours, double bare) => bare > 0 ? ours / bare : double.NaN;

    public static string Line(string label, WindowFigures f) =>
        Line(label, f.CpuPercent, f.PeakBytes, f.LlvmpipeThreads);

    static string Line(string label, double cpu, double peakBytes, double threads) => string.Create(CultureInfo.InvariantCulture,
        $"{label,-14} CPU {cpu,6:0.0}% of one core, peak memory {peakBytes / 1048576.0,7:0.0} MiB, {threads:0.#} llvmpipe threads");

    /// <summary>The medians of each window and the ratios ours/bare: the median of the rounds' own ratios, and of the medians.</summary>
    public static IEnumerable<string> Summary(IReadOnlyList<(WindowFigures Ours, WindowFigures Bare)> rounds)
    {
        if (rounds.Count == 0) yield break;
        double oursCpu = Median(rounds.Select(r => r.Ours.CpuPercent)), bareCpu = Median(rounds.Select(r => r.Bare.CpuPercent));
        double oursPeak = Median(rounds.Select(r => (double)r.Ours.PeakBytes));
        double barePeak = Median(rounds.Select(r => (double)r.Bare.PeakBytes));
        yield return Line("median ours:", oursCpu, oursPeak, Median(rounds.Select(r => (double)r.Ours.LlvmpipeThreads)));
        yield return Line("median bare:", bareCpu, barePeak, Median(rounds.Select(r => (double)r.Bare.LlvmpipeThreads)));
        double cpuOfRounds = Median(rounds.Select(r => Ratio(r.Ours.CpuPercent, r.Bare.CpuPercent)));
        double peakOfRounds = Median(rounds.Select(r => Ratio(r.Ours.PeakBytes, r.Bare.PeakBytes)));
        yield return $"ours/bare:     CPU {Times(cpuOfRounds)} (median of the rounds' ratios), {Times(Ratio(oursCpu, bareCpu))} "
            + $"(ratio of the medians); peak memory {Times(peakOfRounds)}, {Times(Ratio(oursPeak, barePeak))}";
    }

    static string Times(double ratio) =>
        double.IsFinite(ratio) ? ratio.ToString("0.00", CultureInfo.InvariantCulture) + "x" : "n/a";
}
