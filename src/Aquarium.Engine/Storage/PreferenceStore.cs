using System.Globalization;

namespace Aquarium.Engine.Storage;

/// <summary>Persisted strings and integers by key: reads come from memory at once,
/// changes reach the disk from a background writer.</summary>
/// <remarks>
/// The file is a JSON object: strings as JSON strings, integers as JSON numbers. A write of the value a key
/// already holds changes nothing and writes nothing. A change starts a save at once on a worker thread, and
/// changes made while a save runs are coalesced into the next one, so no frame waits on the disk and a kill
/// loses at most the changes of the save in flight. Each save replaces the whole file atomically (see
/// <see cref="AtomicFile.Replace(string, byte[])"/>). A file that was read and cannot be understood as such an object is moved aside
/// (<c>NAME.damaged-TIMESTAMP</c>) with one log line and the store starts empty, so readers get their defaults.
/// A file that is there but cannot be read is left exactly as it is: the store runs on defaults in memory and saves
/// nothing this run (<see cref="ReadProblem"/>). A value of the wrong kind reads as the default.
/// <para>The file is the truth when several programs share it (the app and the wallpaper): a save takes an
/// advisory lock on <c>.NAME.lock</c> beside it, reads what the file holds now and writes back only the keys
/// this store changed since it last took the file's values, so a change another program made is never undone.
/// <see cref="WatchFile"/> takes the changes of others as they land and reports their keys.</para>
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Files larger than this are not the store's and are set aside.</summary>
    public const long MaxFileBytes = PlainFile.MaxBytes;

    /// <summary>How long a save waits for another program to let go of the settings lock before it gives up.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    readonly object gate = new();
    readonly Log log;

    // Guarded by gate: changes made so far, changes the last finished save covered, whether a writer is queued or running.
    long changes, savedThrough;
    bool writerBusy;
    // Guarded by gate: the keys changed here and not yet saved (null: deleted), each with its change's number, and
    // the number of a DeleteAll not yet saved (0: none). Only these go over the file's own content at a save.
    readonly Dictionary<string, (StoredValue? Value, long Change)> pending = new(StringComparer.Ordinal);
    long clearedAt;
    // Guarded by gate: the file as this store last read or wrote it, and a count of those looks.
    FileSignature? seen;
    long looks;
    // Touched by the watcher only.
    Timer? watch;
    FileSignature? reportedUnreadable;
    // Where the events are raised; null: on the thread that noticed.
    volatile MainThreadQueue? events;
    // Touched by the writer only: whether the saves are failing now.
    bool failing;
    int filesWritten;

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        int cleared = AtomicFile.ClearStaleTemps(AtomicFile.ResolveTarget(FilePath));
        if (cleared > 0) log.Info($"Settings: removed {cleared} temporary file(s) left by an interrupted save beside {FilePath}");
        Load();
    }

    /// <summary>The settings file: $XDG_CONFIG_HOME/aquarium/settings.json (an absolute value only),
    /// or ~/.config/aquarium/settings.json.</summary>
    public static string DefaultPath(string? configDir = null)
    {
        if (configDir is { Length: 0 }) throw new ArgumentException("the settings folder must not be empty", nameof(configDir));
        return Path.Combine(configDir ?? Path.Combine(XdgPaths.ConfigHome, "aquarium"), "settings.json");
    }

    public string FilePath { get; }

    /// <summary>Where the last damaged file was moved, if one was found at load.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why the file could not be read at load, when it could not: it is left as it is, the store holds its values in memory
    /// only, and nothing is saved to it this run. Null when the file was read, or was not there.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>Why the last save failed, while saves are failing; null once one succeeds.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when saves start failing (once until a save succeeds again), with the reason; on the main thread
    /// once attached (see <see cref="Attach"/>), else on the writer's thread.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>How many times this store has replaced the file (a figure for benchmarks and tests).</summary>
    public int FilesWritten => Volatile.Read(ref filesWritten);

    /// <summary>Raised with the keys whose values another program changed in the file, once this store has taken them;
    /// on the main thread once attached (see <see cref="Attach"/>), else on the watcher's or the writer's thread.</summary>
    public event Action<IReadOnlyList<string>>? ChangedElsewhere;

    /// <summary>Raises this store's events through the scene's queue from now on; the scene does this when it is given the store.</summary>
    /// <remarks>Handlers then run in the queued work of the next stepped frame, and never under the store's lock.</remarks>
    public void Attach(MainThreadQueue mainThread) => events = mainThread ?? throw new ArgumentNullException(nameof(mainThread));

    /// <summary>Observes each save's steps on the writer's thread; the kill test's writer reports them.</summary>
    internal Action<SavePhase>? SaveObserver { get; set; }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == StoredValueKind.Text) return v.Text;
            ReportWrongKind(key, v, "text", defaultValue);
            return defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return defaultValue;
            if (v.Kind == StoredValueKind.Whole) return v.Whole;
            ReportWrongKind(key, v, "a whole number", defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    /// <summary>A hand-edited value of the wrong kind reads as the default; say so once per key, not on every read.</summary>
    void ReportWrongKind(string key, StoredValue v, string wanted, string used)
    {
        if (!reportedKeys.Add(key)) return;
        var shown = v.Kind == StoredValueKind.Whole ? v.Whole.ToString(CultureInfo.InvariantCulture)
            : v.Kind == StoredValueKind.Text ? $"\"{v.Text}\""
            : v.Text;
        log.Error($"Setting '{key}' in {FilePath} is not {wanted} ({shown}); using {used}");
    }

    /// <summary>Stores a text; it must be valid Unicode (no lone surrogate), so that every save can write it.</summary>
    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!SettingsJson.IsValidText(value))
            throw new ArgumentException("preference texts must be valid Unicode (no lone surrogate)", nameof(value));
        Set(key, StoredValue.OfText(value));
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        Set(key, StoredValue.OfWhole(value));
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) pending[key] = (null, Changed());
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            pending.Clear();
            clearedAt = Changed();
        }
    }

    /// <summary>Looks at the file every <paramref name="interval"/> on a pool thread and takes what other programs changed
    /// (see <see cref="ChangedElsewhere"/>).</summary>
    /// <remarks>A look is one stat of the file; it is read only when its inode, size or times moved.</remarks>
    public void WatchFile(TimeSpan interval)
    {
        lock (gate)
        {
            if (watch != null) return;
            watch = new Timer(_ =>
            {
                try { Reload(); }
                catch (Exception e) { log.Error($"Settings: looking for changes in {FilePath} failed: {e.Message}"); }
                lock (gate) watch?.Change(interval, Timeout.InfiniteTimeSpan);
            }, null, interval, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Takes the values another program wrote into the file since this store last looked; returns their keys.</summary>
    /// <remarks>Keys changed here and not yet saved keep this store's value; the next save writes them over.</remarks>
    public IReadOnlyList<string> Reload()
    {
        // A file out of reach at load is not this run's: nothing of it is taken, as nothing is written to it.
        if (ReadProblem != null) return [];
        var target = AtomicFile.ResolveTarget(FilePath);
        long startedAt;
        // Looked at before it is read: a change that lands in between shows as a new signature at the next look.
        var signature = FileSignature.Of(target);
        lock (gate)
        {
            if (signature == seen) return [];
            startedAt = looks;
        }
        Dictionary<string, StoredValue> onDisk;
        try
        {
            var bytes = PlainFile.Read(FilePath, MaxFileBytes);
            onDisk = bytes == null ? new(StringComparer.Ordinal) : SettingsJson.Parse(bytes).Values;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // Perhaps an editor half way through; the values in use stay, and the next save sets a damaged file aside.
            if (signature != reportedUnreadable)
                log.Error($"Settings file {FilePath} changed but cannot be read ({Why(e)}); keeping the settings in use");
            reportedUnreadable = signature;
            return [];
        }
        IReadOnlyList<string> taken;
        lock (gate)
        {
            // A save of ours looked at the file meanwhile and already took what it held, or newer.
            if (looks != startedAt) return [];
            seen = signature;
            looks++;
            taken = Adopt(onDisk);
        }
        Announce(taken);
        return taken;
    }

    /// <summary>Takes the file's values for every key not changed here since; called under the gate.</summary>
    List<string> Adopt(Dictionary<string, StoredValue> onDisk)
    {
        var taken = new List<string>();
        // A DeleteAll not yet saved empties the file at the next save; nothing of it is taken meanwhile.
        if (clearedAt != 0) return taken;
        foreach (var (key, value) in onDisk)
        {
            if (pending.ContainsKey(key) || (values.TryGetValue(key, out var old) && old == value)) continue;
            values[key] = value;
            reportedKeys.Remove(key);
            taken.Add(key);
        }
        foreach (var key in values.Keys.Where(k => !onDisk.ContainsKey(k) && !pending.ContainsKey(k)).ToList())
        {
            values.Remove(key);
            taken.Add(key);
        }
        return taken;
    }

    void Announce(IReadOnlyList<string> keys)
    {
        if (keys.Count == 0) return;
        if (events is { } queue)
        {
            queue.Post(() => ChangedElsewhere?.Invoke(keys));
            return;
        }
        try { ChangedElsewhere?.Invoke(keys); }
        // On a pool thread a listener's fault would end the program.
        catch (Exception e) { log.Error($"Settings: a listener of changes made elsewhere failed: {e}"); }
    }

    /// <summary>Waits until every change made so far has been saved, or its save has failed.</summary>
    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>Saves what is pending before the program exits; a disk that hangs holds the exit up for ten seconds at most.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            watch?.Dispose();
            watch = null;
        }
        if (!Flush(TimeSpan.FromSeconds(10)))
            log.Error($"Settings: the last changes were still being saved to {FilePath} when the program stopped waiting");
    }

    bool Flush(TimeSpan timeout)
    {
        long deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (writerBusy)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("preference keys must not be empty", nameof(key));
        if (!SettingsJson.IsValidText(key))
            throw new ArgumentException("preference keys must be valid Unicode (no lone surrogate)", nameof(key));
    }

    void Set(string key, StoredValue value)
    {
        lock (gate)
        {
            // The same value again (a start-up apply, a control set to what it shows) is no change and no write.
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            reportedKeys.Remove(key);
            pending[key] = (value, Changed());
        }
    }

    /// <summary>Counts a change and makes sure a writer is on its way; returns the change's number; called under the gate.</summary>
    long Changed()
    {
        changes++;
        // A file that could not be read is left exactly as it was: no save this run.
        if (!writerBusy && ReadProblem == null)
        {
            writerBusy = true;
            ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteLoop(), this, preferLocal: false);
        }
        return changes;
    }

    /// <summary>Saves until the file holds every change; each save takes all changes made up to its start.</summary>
    void WriteLoop()
    {
        while (true)
        {
            long through;
            KeyValuePair<string, (StoredValue? Value, long Change)>[] changed;
            bool clear;
            lock (gate)
            {
                if (savedThrough == changes)
                {
                    writerBusy = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                through = changes;
                // A copy of the changed keys only, so the gate is held for no longer than that.
                changed = pending.ToArray();
                clear = clearedAt != 0;
            }
            string? problem;
            IReadOnlyList<string> taken = [];
            try { problem = TrySave(changed, clear, through, out taken); }
            catch (Exception e) { problem = e.Message; } // values are checked on the way in; this keeps the writer alive regardless
            lock (gate) savedThrough = through;
            Report(problem);
            Announce(taken);
        }
    }

    /// <summary>Writes the changed keys over what the file holds now, under the settings lock; returns why it could not, or null.</summary>
    string? TrySave(KeyValuePair<string, (StoredValue? Value, long Change)>[] changed, bool clear, long through,
        out IReadOnlyList<string> taken)
    {
        taken = [];
        try
        {
            var target = AtomicFile.ResolveTarget(FilePath);
            AtomicFile.EnsureFolder(Path.GetDirectoryName(target)!);
            using var held = FileLock.Take(LockPath(target), LockWait);
            if (held == null) return $"another program has held {LockPath(target)} for over {LockWait.TotalSeconds:0} s";
            var merged = clear ? new Dictionary<string, StoredValue>(StringComparer.Ordinal) : ReadForMerge(target);
            foreach (var (key, (value, _)) in changed)
            {
                if (value is { } v) merged[key] = v;
                else merged.Remove(key);
            }
            AtomicFile.Replace(target, SettingsJson.Write(merged), SaveObserver);
            Interlocked.Increment(ref filesWritten);
            // Still under the lock, so no other store's save can slip between the write and this look.
            var signature = FileSignature.Of(target);
            lock (gate)
            {
                foreach (var (key, (_, change)) in changed)
                    if (pending.TryGetValue(key, out var now) && now.Change == change) pending.Remove(key);
                if (clear && clearedAt <= through) clearedAt = 0;
                seen = signature;
                looks++;
                taken = Adopt(merged);
            }
            return null;
        }
        catch (Exception e)
        {
            // Every failure is caught: a writer that died would lose every later change without a word.
            return e.Message;
        }
    }

    /// <summary>The lock file beside the settings file that every save holds.</summary>
    public static string LockPath(string target) => Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.lock");

    /// <summary>What the file holds now; a damaged file is set aside and this store's own values stand in for it.</summary>
    /// <exception cref="IOException">The file is there but cannot be read: the save fails and leaves it as it is.</exception>
    Dictionary<string, StoredValue> ReadForMerge(string target)
    {
        string? problem = null;
        bool entryIsNotData = false;
        try
        {
            var bytes = PlainFile.Read(FilePath, MaxFileBytes);
            if (bytes == null) return new(StringComparer.Ordinal);
            return SettingsJson.Parse(bytes).Values;
        }
        catch (FormatException e) { problem = e.Message; }
        catch (FileRefusedException e) when (!e.OutOfReach)
        {
            problem = Why(e);
            entryIsNotData = e.Kind == FileRefusal.NotAPlainFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: what cannot be read is never replaced.
            throw new IOException($"{Why(e)}, so it is left as it is", e);
        }
        SetAside(entryIsNotData ? FilePath : target, problem);
        lock (gate) return new Dictionary<string, StoredValue>(values, StringComparer.Ordinal);
    }

    /// <summary>Says when saves start failing and when they work again, not on every failed save of a slider drag.</summary>
    void Report(string? problem)
    {
        if (problem == null)
        {
            if (!failing) return;
            failing = false;
            SaveProblem = null;
            log.Info($"Settings are saved to {FilePath} again");
            return;
        }
        SaveProblem = problem;
        if (failing) return;
        failing = true;
        log.Error($"Settings could not be saved to {FilePath}: {problem}; changes apply but will not last (each later change tries again)");
        if (events is { } queue)
        {
            queue.Post(() => SaveFailed?.Invoke(problem));
            return;
        }
        try { SaveFailed?.Invoke(problem); }
        // A listener's fault must not end the writer (on a pool thread it would end the program).
        catch (Exception e) { log.Error($"Settings: a listener of failed saves failed: {e}"); }
    }

    void Load()
    {
        string? problem = null;
        bool entryIsNotData = false;
        var target = AtomicFile.ResolveTarget(FilePath);
        try
        {
            // A look that fails leaves no signature, so the watcher reads the file at its first look; the read says what is wrong.
            try { seen = FileSignature.Of(target); }
            catch (IOException) { seen = null; }
            var bytes = PlainFile.Read(FilePath, MaxFileBytes);
            if (bytes == null) return;
            var content = SettingsJson.Parse(bytes);
            foreach (var (k, v) in content.Values) values[k] = v;
            if (content.Repeated.Count > 0)
                log.Error($"Settings file {FilePath}: {string.Join(", ", content.Repeated)} appear more than once; "
                    + "the last of each is used");
            if (content.Ignored.Count > 0)
                log.Error($"Settings file {FilePath}: ignored {string.Join(", ", content.Ignored)}, "
                    + "which hold neither text nor a number; they read as their defaults");
        }
        catch (FormatException e) { problem = e.Message; }
        catch (FileRefusedException e) when (!e.OutOfReach)
        {
            problem = Why(e);
            entryIsNotData = e.Kind == FileRefusal.NotAPlainFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: the file may be fine (another owner, a permission), so it is neither moved nor replaced.
            values.Clear();
            ReadProblem = e is FileRefusedException r ? r.Reason : $"cannot be read ({PlainFile.OneLine(e.Message)})";
            log.Error($"Settings file {FilePath} {ReadProblem}; using defaults, and changes will not be kept this run "
                + "(the file is left as it is)");
            return;
        }
        if (problem == null) return;

        values.Clear();
        // A linked file is set aside at its target, so the link stays; a FIFO or a link to a device is moved itself.
        SetAside(entryIsNotData ? FilePath : target, problem);
    }

    /// <summary>A read's fault in the words of the store's log lines: "it cannot be read (...)", "it is over the ... limit".</summary>
    static string Why(Exception e) => e switch
    {
        FileRefusedException { OutOfReach: true } r => "it " + r.Reason,
        FileRefusedException r => "it is " + r.Reason,
        FormatException => e.Message,
        _ => $"it cannot be read ({PlainFile.OneLine(e.Message)})",
    };

    void SetAside(string path, string problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        // NOTE: two damaged files within one second must not overwrite the first one set aside.
        for (int n = 2; File.Exists(aside) || new FileInfo(aside).LinkTarget != null; n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            SetAsidePath = aside;
            log.Error($"Settings file {FilePath} is damaged: {problem}; moved it to {aside} and using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {FilePath} is damaged: {problem}; it could not be moved aside ({e.Message}); using defaults");
        }
    }
}
