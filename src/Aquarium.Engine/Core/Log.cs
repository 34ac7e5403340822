using System.Text;

namespace Aquarium.Engine;

public enum LogLevel { Info, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The program's log: information and error lines to the console, an optional file and an in-memory tail.</summary>
/// <remarks>
/// The file is buffered: error lines reach it at once, others within a second. At its size cap it is moved to
/// NAME.1 (replacing the older one) and started afresh, so the log never holds more than twice the cap.
/// </remarks>
public sealed class Log : IDisposable
{
    /// <summary>Size at which the log file is rotated, unless <see cref="AddFile"/> is given another.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    const int TailLength = 2000;
    static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);
    readonly Queue<LogLine> tail = new();
    readonly object gate = new();
    StreamWriter? file;
    string? filePath;
    long fileBytes;
    long maxFileBytes = DefaultMaxFileBytes;
    bool unflushed;
    Timer? flushTimer;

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

    /// <summary>Also appends every line to a file, rotated at <paramref name="maxBytes"/>;
    /// a file that cannot be opened is reported once and skipped.</summary>
    public void AddFile(string path, long maxBytes = DefaultMaxFileBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        string? problem;
        lock (gate)
        {
            file?.Dispose();
            filePath = Path.GetFullPath(path);
            maxFileBytes = maxBytes;
            problem = OpenFile();
            if (problem == null) flushTimer ??= new Timer(_ => FlushFile(), null, FlushInterval, FlushInterval);
        }
        if (problem != null) Error($"Log file {path} cannot be opened: {problem}");
    }

    /// <summary>The default log file: $XDG_STATE_HOME/aquarium/aquarium.log, or ~/.local/state/aquarium/aquarium.log.</summary>
    /// <summary>The file lines are appended to, or null when none was added.</summary>
    public string? FilePath { get { lock (gate) return filePath; } }

    public static string DefaultFilePath() => Path.Combine(Storage.XdgPaths.StateHome, "aquarium", "aquarium.log");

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
            if (file != null)
                WriteToFile(level, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {text}");
        }
        if (ToConsole)
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(text);
    }

    // Called under the gate with the file open.
    void WriteToFile(LogLevel level, string stamped)
    {
        long bytes = Encoding.UTF8.GetByteCount(stamped) + 1;
        // A line longer than the cap still goes into a fresh file rather than rotating without end.
        if (fileBytes > 0 && fileBytes + bytes > maxFileBytes && !Rotate()) return;
        try
        {
            file!.WriteLine(stamped);
            fileBytes += bytes;
            // An error may be the last line before a crash: it goes out at once, the rest with the timer.
            if (level == LogLevel.Error) file.Flush();
            else unflushed = true;
        }
        catch (IOException e)
        {
            DropFile($"write failed: {e.Message}");
        }
    }

    /// <summary>Moves the full file to NAME.1 and opens a fresh one; false when the log has no file left.</summary>
    bool Rotate()
    {
        file!.Dispose();
        file = null;
        try { File.Move(filePath!, filePath + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept out of the way or not, the cap must hold: start the file again in place.
            try { File.Delete(filePath!); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
        var problem = OpenFile();
        if (problem != null) DropFile(problem);
        return file != null;
    }

    // Called under the gate; returns what went wrong, or null with the file open for appending.
    string? OpenFile()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            var stream = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
            fileBytes = stream.Length;
            unflushed = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            return e.Message;
        }
    }

    void DropFile(string problem)
    {
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
        // The file is what failed, so this one goes to the console only.
        Console.Error.WriteLine($"Log file {filePath}: {problem}; logging to the console only");
    }

    void FlushFile()
    {
        lock (gate)
        {
            if (!unflushed || file == null) return;
            unflushed = false;
            try { file.Flush(); }
            catch (IOException e) { DropFile($"write failed: {e.Message}"); }
        }
    }

    /// <summary>Writes out what is buffered and closes the file.</summary>
    public void Dispose()
    {
        Timer? timer;
        lock (gate)
        {
            timer = flushTimer;
            flushTimer = null;
            try { file?.Dispose(); }
            catch (IOException) { }
            file = null;
        }
        timer?.Dispose();
    }
}
