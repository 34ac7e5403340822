using System.Diagnostics;
using System.Globalization;

namespace Aquarium.Engine.Platform;

/// <summary>CPU time this process has used, read from /proc as <c>top</c> does (user plus system, all threads).</summary>
public static class ProcessCpu
{
    // USER_HZ: the kernel reports these fields in hundredths of a second on every architecture we run on.
    const double TicksPerSecond = 100.0;

    /// <summary>CPU time used so far; where /proc cannot be read, what the runtime reports.</summary>
    public static TimeSpan Used()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The command name may hold spaces and brackets; the fields after the last ')' are fixed.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name and state.
            long user = long.Parse(fields[11], CultureInfo.InvariantCulture), system = long.Parse(fields[12], CultureInfo.InvariantCulture);
            return TimeSpan.FromSeconds((user + system) / TicksPerSecond);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException
            or ArgumentOutOfRangeException)
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }
    }
}
