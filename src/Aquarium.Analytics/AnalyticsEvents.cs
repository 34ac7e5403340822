/*
 * Appends each event as one JSON object per line to the file named in the current
 * AnalyticsOptions. The LogEvent overloads all go through Write, which checks names, builds the
 * line in memory, and then rotates and appends under one lock. Refused names and I/O failures give
 * false and a message to ErrorLog.
 */
using System.Globalization;
using System.Text.Json;

namespace Aquarium.Analytics;

/// <summary>Logs named events to a local JSON Lines file, capped in size.</summary>
/// <remarks>Event and parameter names follow the usual analytics rules: 1 to 40 letters, digits and
/// underscores, starting with a letter, and no reserved prefix. Names outside them are refused with one log line.</remarks>
public static class AnalyticsEvents
{
    const int MaxNameLength = 40;
    static readonly string[] reservedPrefixes = { "firebase_", "google_", "ga_" };
    /// <summary>
    /// Held across the size check, the move and the append, so threads cannot rotate the file under
    /// each other or mix lines.
    /// </summary>
    static readonly object gate = new();

    /// <summary>Why a name cannot be logged, or null when it can.</summary>
    public static string? ProblemWith(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a name is needed";
        // Exactly 40 characters pass; 41 are refused.
        if (name.Length > MaxNameLength) return $"longer than {MaxNameLength} characters";
        if (!char.IsAsciiLetter(name[0])) return "it must start with a letter";
        // ASCII only, so "é" is refused although it is a letter.
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return $"'{c}' is not a letter, digit or underscore";
        foreach (var p in reservedPrefixes)
            if (name.StartsWith(p, StringComparison.Ordinal)) return $"the prefix \"{p}\" is reserved";
        return null;
    }

    public static bool LogEvent(string name) => Write(name, null, null);

    public static bool LogEvent(string name, string parameterName, string parameterValue) => Write(name, parameterName, parameterValue);

    /// <summary>
    /// An int argument binds here and not to the double overload, since long is the closer
    /// conversion.
    /// </summary>
    public static bool LogEvent(string name, string parameterName, long parameterValue) => Write(name, parameterName, parameterValue);

    public static bool LogEvent(string name, string parameterName, double parameterValue) => Write(name, parameterName, parameterValue);

    static bool Write(string name, string? parameterName, object? value)
    {
        // Read once, so a Configure call midway cannot split one event between two sets of
        // options.
        var o = AnalyticsApp.Options;
        if (ProblemWith(name) is { } why) { o.ErrorLog?.Invoke($"Analytics event \"{name}\" refused: {why}"); return false; }
        if (parameterName != null && ProblemWith(parameterName) is { } pwhy)
        {
            o.ErrorLog?.Invoke($"Analytics parameter \"{parameterName}\" of event \"{name}\" refused: {pwhy}");
            return false;
        }

        using var buffer = new MemoryStream();
        // The inner scope matters: disposing the writer flushes the JSON into the buffer before
        // the newline is added.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTimeOffset.Now.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            if (parameterName != null)
            {
                json.WritePropertyName(parameterName);
                switch (value)
                {
                    case long l: json.WriteNumberValue(l); break;
                    // JSON has no NaN or infinity and WriteNumberValue throws on them, so they
                    // fall to the default arm and are written as text.
                    case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
                    default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            lock (gate)
            {
                // GetFullPath gives a bare file name a directory, which CreateDirectory needs.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(o.EventLogPath))!);
                var info = new FileInfo(o.EventLogPath);
                // With the default cap of 1048576 bytes, a 1048500-byte log and an 80-byte line
                // make 1048580, so the log moves to ".1", replacing the older one. A line larger
                // than the cap is still written whole to a new file.
                if (info.Exists && info.Length + buffer.Length > o.MaxLogBytes)
                    File.Move(o.EventLogPath, o.EventLogPath + ".1", overwrite: true);
                using var file = new FileStream(o.EventLogPath, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.WriteTo(file);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            o.ErrorLog?.Invoke($"Analytics event \"{name}\" not written: {e.Message}");
            return false;
        }
    }
}
