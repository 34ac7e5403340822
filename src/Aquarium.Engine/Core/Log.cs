namespace Aquarium.Engine;

public enum LogLevel { Info, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The program's log: information and error lines to the console, an optional file and an in-memory tail.</summary>
public sealed class Log : IDisposable
{
    const int TailLength = 2000;
    readonly Queue<LogLine> tail = new();
    readonly object gate = new();
    StreamWriter? file;

    /// <summary>Whether lines are echoed to the console (errors go to standard error).</summary>
    public bool ToConsole { get; set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines { get { lock (gate) return tail.ToArray(); } }

    /// <summary>Lines written since the log was made.</summary>
    public long LineCount { get { lock (gate) return lineCount; } }

    /// <summary>Error lines written since the log was made.</summary>
    public int ErrorCount { get { lock (gate) return errorCount; } }

    long lineCount;
    int errorCount;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Also appends every line to a file; a file that cannot be opened is reported once and skipped.</summary>
    public void AddFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (gate) file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Log file {path} cannot be opened: {e.Message}");
        }
    }

    /// <summary>The default log file: $XDG_STATE_HOME/aquarium/aquarium.log, or ~/.local/state/aquarium/aquarium.log.</summary>
    public static string DefaultFilePath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "aquarium", "aquarium.log");
    }

    /// <summary>True when some line so far contains the text.</summary>
    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            lineCount++;
            if (level == LogLevel.Error) errorCount++;
            tail.Enqueue(line);
            while (tail.Count > TailLength) tail.Dequeue();
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {text}");
        }
        if (ToConsole)
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(text);
    }

    public void Dispose() { lock (gate) { file?.Dispose(); file = null; } }
}
