using System.Globalization;

namespace Aquarium.Cli;

/// <summary>What a running process uses, read from /proc as <c>top</c> reads it: CPU time of all its threads, its peak resident
/// memory, and its threads by name.</summary>
public static class ProcessFigures
{
    // USER_HZ: the kernel reports these fields in hundredths of a second on every architecture we run on.
    const double TicksPerSecond = 100.0;

    /// <summary>User plus system time of every thread of the process so far.</summary>
    /// <exception cref="IOException">The process has gone.</exception>
    public static TimeSpan CpuTime(int pid) => CpuTimeOfStat(File.ReadAllText($"/proc/{pid}/stat"));

    /// <summary>utime + stime of a /proc/PID/stat line.</summary>
    /// <exception cref="FormatException">The line is not one.</exception>
    public static TimeSpan CpuTimeOfStat(string stat)
    {
        // The command name may hold spaces and brackets; the fields after the last ')' are fixed.
        int close = stat.LastIndexOf(')');
        var fields = close < 0 ? [] : stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name (the state is the first).
        if (fields.Length < 13
            || !long.TryParse(fields[11], NumberStyles.None, CultureInfo.InvariantCulture, out long user)
            || !long.TryParse(fields[12], NumberStyles.None, CultureInfo.InvariantCulture, out long system))
            throw new FormatException($"not a /proc/PID/stat line: '{stat.Trim()}'");
        return TimeSpan.FromSeconds((user + system) / TicksPerSecond);
    }

    /// <summary>The most resident memory the process has held (VmHWM), in bytes.</summary>
    /// <exception cref="IOException">The process has gone.</exception>
    public static long PeakResidentBytes(int pid) => PeakResidentOfStatus(File.ReadAllText($"/proc/{pid}/status"));

    /// <summary>VmHWM of a /proc/PID/status text, in bytes.</summary>
    /// <exception cref="FormatException">The text has no such line (a kernel thread, say).</exception>
    public static long PeakResidentOfStatus(string status)
    {
        foreach (var line in status.Split('\n'))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var parts = line["VmHWM:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts is [var number, "kB"] && long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long kib))
                return kib * 1024;
            break;
        }
        throw new FormatException("no VmHWM line in kB in the status");
    }

    /// <summary>How many of the process's threads have a name starting with <paramref name="prefix"/> (as the kernel keeps it, at
    /// most 15 characters).</summary>
    public static int ThreadsNamed(int pid, string prefix)
    {
        int count = 0;
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith(prefix, StringComparison.Ordinal)) count++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread ended between the listing and the read.
            }
        }
        return count;
    }
}
