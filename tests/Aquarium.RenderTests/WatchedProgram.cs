using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Aquarium.RenderTests;

/// <summary>The program running on a test desktop, with every line it prints kept for the test to wait on.</summary>
public sealed class WatchedProgram : IDisposable
{
    readonly Process process;
    readonly ConcurrentQueue<string> lines = new();
    // Set when each stream reaches its end (a null line): everything the program printed is in the queue.
    readonly ManualResetEventSlim outputEnded = new(), errorEnded = new();

    readonly bool ownsConfig;

    WatchedProgram(Process process, string configDir, bool ownsConfig)
    {
        this.process = process;
        ConfigDir = configDir;
        this.ownsConfig = ownsConfig;
    }

    public string ConfigDir { get; }
    public int Id => process.Id;
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;
    public string Output => string.Join('\n', lines);

    public static WatchedProgram Start(string display, string[] args, string? configDir = null, string? runtimeDir = null,
        string? workingFolder = null)
    {
        bool owns = configDir == null;
        configDir ??= Directory.CreateTempSubdirectory("aquarium-desktop-test-").FullName;
        // --quit takes no settings folder.
        string[] all = args.Contains("--quit") ? args : [.. args, "--config-dir", configDir];
        var psi = AquariumProcess.StartInfo(all, display, runtimeDir);
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(configDir, "state");
        if (workingFolder != null) psi.WorkingDirectory = workingFolder;
        var process = Process.Start(psi)!;
        var program = new WatchedProgram(process, configDir, owns);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) program.lines.Enqueue(e.Data); else program.outputEnded.Set(); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) program.lines.Enqueue(e.Data); else program.errorEnded.Set(); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return program;
    }

    /// <summary>Waits for a line matching the pattern that has not been taken before; fails with everything printed so far.</summary>
    public Match WaitForLine(string pattern, TimeSpan? limit = null)
    {
        var regex = new Regex(pattern);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < (limit ?? TimeSpan.FromSeconds(30)))
        {
            foreach (var line in lines.Skip(taken))
            {
                taken++;
                if (regex.Match(line) is { Success: true } m) return m;
            }
            // Not at the exit alone: the last lines may still be on their way from the readers.
            if (process.HasExited && outputEnded.IsSet && errorEnded.IsSet && lines.Count <= taken) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no line matching '{pattern}' (exited: {process.HasExited}); the program printed:\n{Output}");
    }

    int taken;

    /// <summary>True when a line not yet taken matches the pattern; takes nothing.</summary>
    public bool HasUntakenLine(string pattern) => lines.Skip(taken).Any(line => Regex.IsMatch(line, pattern));

    /// <summary>Waits, within the limit, for the program to end, and then for the last of its output to be read.</summary>
    /// <remarks>A timed wait on the process returns at its exit, maybe before the readers have queued its last lines.
    /// A program it started may share its output and hold it open longer (the app the wallpaper launched), so the
    /// exit alone decides the answer.</remarks>
    public bool WaitForExit(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        if (!process.WaitForExit(limit)) return false;
        TimeSpan Rest() => limit > clock.Elapsed ? limit - clock.Elapsed : TimeSpan.Zero;
        outputEnded.Wait(Rest());
        errorEnded.Wait(Rest());
        return true;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
        process.Dispose();
        if (ownsConfig)
        {
            // A folder that cannot be deleted because of an I/O error does not fail the test.
            try { Directory.Delete(ConfigDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
