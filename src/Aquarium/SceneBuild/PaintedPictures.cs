using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.SceneBuild;

/// <summary>
/// The pictures too large to ship (the full-size backgrounds, the fish for 4K screens), painted when a screen first needs
/// them by the program's painter in a child process, into a cache folder of this painter version's own.
/// </summary>
/// <remarks>A child, so the scene's process never loads the painter and its native library; the child takes a lock per
/// picture and renames a finished file into place, so two programs asking at once paint it once and never read half of it.
/// Each picture is asked for once per process; a failed painting is logged and leaves the plain floor.</remarks>
public sealed class PaintedPictures
{
    /// <summary>The folder under the large fish's files.</summary>
    public const string LargeFishFolder = "fish";

    /// <summary>What the child is asked to paint for the large fish.</summary>
    public const string LargeFishJob = "large-fish";

    /// <summary>Each painter version's folder is named this and the version.</summary>
    public const string FolderPrefix = "pictures-";

    readonly ConcurrentDictionary<string, Job> jobs = new();
    readonly List<string> deferred = [];
    bool deferredStarted;
    readonly Func<IReadOnlyList<string>> program;
    readonly Log? log;

    /// <param name="folder">This painter version's folder (<see cref="DefaultFolder"/>).</param>
    /// <param name="waitForPainting">Whether asking for a picture not yet painted waits for it (render and bench,
    /// whose first frame must be the same every time) rather than starting it and going on without.</param>
    /// <param name="program">How to start this program again; null: as it was started.</param>
    public PaintedPictures(string folder, bool waitForPainting, Log? log, Func<IReadOnlyList<string>>? program = null)
    {
        if (!Path.IsPathFullyQualified(folder)) throw new ArgumentException($"'{folder}' is not an absolute path", nameof(folder));
        Folder = folder;
        WaitForPainting = waitForPainting;
        this.log = log;
        this.program = program ?? DesktopEntries.CurrentProgram;
    }

    public string Folder { get; }
    public bool WaitForPainting { get; }

    /// <summary>The painter's version baked in at build: a hash of its sources and package versions.</summary>
    public static string PainterVersion { get; } =
        typeof(PaintedPictures).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PainterVersion")?.Value ?? "unknown";

    /// <summary>$XDG_CACHE_HOME/aquarium/pictures-VERSION (an absolute value only), else under ~/.cache.</summary>
    public static string DefaultFolder => Path.Combine(XdgPaths.CacheHome, "aquarium", FolderPrefix + PainterVersion);

    /// <summary>The background's file when it is painted; else starts painting it (or waits, see
    /// <see cref="WaitForPainting"/>) and gives null.</summary>
    public string? Background(string name)
    {
        CheckName(name);
        // Asked every frame while it is painted: no path built nor file looked at until the painter is done.
        if (jobs.TryGetValue(name, out var job) && !job.Done.IsCompleted) return null;
        var path = Path.Combine(Folder, name);
        return File.Exists(path) || Paint(name) && File.Exists(path) ? path : null;
    }

    /// <summary>The folder of the large fish when all are painted; else, waiting, as <see cref="Background"/>, and not
    /// waiting, null: they are painted after the background (<see cref="StartDeferred"/>).</summary>
    /// <remarks>Their painting takes every core for minutes; started with the background's, it would hold the background back
    /// and, once the scene shows, slow the frames for a long time.</remarks>
    public string? LargeFish(IEnumerable<string> names)
    {
        var folder = Path.Combine(Folder, LargeFishFolder);
        bool All() => names.All(n => File.Exists(Path.Combine(folder, n)));
        if (All()) return folder;
        if (!WaitForPainting)
        {
            lock (deferred) deferred.Add(LargeFishJob);
            return null;
        }
        return Paint(LargeFishJob) && All() ? folder : null;
    }

    /// <summary>Starts what was put off for the background (<see cref="LargeFish"/>), once the background shows; does nothing
    /// the next times.</summary>
    public void StartDeferred()
    {
        if (deferredStarted) return;
        deferredStarted = true;
        string[] names;
        lock (deferred) names = [.. deferred];
        foreach (var n in names) Paint(n);
    }

    /// <summary>Whether a picture has been asked of the painter in this process.</summary>
    public bool Asked(string name) => jobs.ContainsKey(name);

    /// <summary>Waits for every painting asked for (a bench, before it removes its cache folder).</summary>
    public void WaitForAll()
    {
        foreach (var job in jobs.Values)
        {
            try { job.Done.Wait(); }
            catch (AggregateException) { /* logged where it failed */ }
        }
    }

    static void CheckName(string name)
    {
        // Names come from the scene's own tables; a path in one would reach outside the folder.
        if (name.Length == 0 || Path.GetFileName(name) != name || name is "." or "..")
            throw new ArgumentException($"'{name}' is not a picture's file name", nameof(name));
    }

    /// <summary>Whether a painting asked for has failed (it is not asked for again in this process).</summary>
    public bool Failed(string name) => jobs.TryGetValue(name, out var job) && job.Failed;

    /// <summary>Starts the child for a picture unless it runs already; true when the picture is done now (waited for).</summary>
    bool Paint(string name)
    {
        var job = jobs.GetOrAdd(name, n => new Job(Start(n)));
        if (WaitForPainting)
        {
            try { job.Done.Wait(); }
            catch (AggregateException e) { throw new InvalidOperationException(e.InnerException?.Message ?? e.Message, e); }
        }
        return job.Done.IsCompletedSuccessfully;
    }

    Task Start(string name)
    {
        var command = program();
        var start = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in command.Skip(1).Concat([Cli.PaintCommand.Name, Folder, name])) start.ArgumentList.Add(a);
        // Beside a scene that goes on meanwhile it paints only on cores nothing else wants; waited for, it must get on.
        if (!WaitForPainting) start.ArgumentList.Add(Cli.PaintCommand.BesideScene);
        var clock = Stopwatch.StartNew();
        Process process;
        try { process = Process.Start(start) ?? throw new InvalidOperationException("no process"); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log?.Error($"Painting {name}: the painter cannot be started: {e.Message}");
            return Task.FromException(new InvalidOperationException($"the painter cannot be started: {e.Message}", e));
        }
        if (!WaitForPainting) BackgroundWork.Lower(process);
        log?.Info($"Painting {name} (process {process.Id})");
        return Finish(process, name, clock);
    }

    async Task Finish(Process process, string name, Stopwatch clock)
    {
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().ConfigureAwait(false);
            string said = (await output.ConfigureAwait(false)).Trim(), complaint = (await errors.ConfigureAwait(false)).Trim();
            if (process.ExitCode != 0)
            {
                log?.Error($"Painting {name} failed (exit {process.ExitCode}): {complaint}");
                throw new InvalidOperationException($"the painter could not paint {name}: {complaint}");
            }
            log?.Info($"Painted {name} in {clock.Elapsed.TotalSeconds:0.0} s: {said}");
        }
    }

    sealed class Job(Task done)
    {
        public Task Done { get; } = Observed(done);
        public bool Failed => Done.IsFaulted;

        // A failure is logged where it happens; the task's exception must not surface again as unobserved.
        static Task Observed(Task t)
        {
            t.ContinueWith(x => _ = x.Exception, TaskContinuationOptions.OnlyOnFaulted);
            return t;
        }
    }
}
