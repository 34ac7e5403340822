using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Aquarium.Engine.Storage;

/// <summary>Persisted strings and integers by key. Every write reaches the disk at once by atomic replace.</summary>
/// <remarks>
/// The file is a JSON object: strings as JSON strings, integers as JSON numbers. A file that cannot be
/// read as such is moved aside (<c>NAME.damaged-TIMESTAMP</c>) with one log line and the store starts
/// empty, so readers get their defaults. A value of the wrong kind reads as the default.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Files larger than this are not the store's and are set aside unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);
    readonly Log log;

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Load();
    }

    /// <summary>The settings file: $XDG_CONFIG_HOME/aquarium/settings.json, or ~/.config/aquarium/settings.json.</summary>
    public static string DefaultPath(string? configDir = null)
    {
        if (string.IsNullOrEmpty(configDir))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            configDir = Path.Combine(string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config")
                : xdg, "aquarium");
        }
        return Path.Combine(configDir, "settings.json");
    }

    public string FilePath { get; }

    /// <summary>Where the last damaged file was moved, if one was found at load.</summary>
    public string? SetAsidePath { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var n)) return defaultValue;
        if (n is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        ReportWrongKind(key, "text", defaultValue);
        return defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var n)) return defaultValue;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i)) return i;
        ReportWrongKind(key, "a whole number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    readonly HashSet<string> reportedKeys = new();

    /// <summary>A hand-edited value of the wrong kind reads as the default; say so once per key, not on every read.</summary>
    void ReportWrongKind(string key, string wanted, string used)
    {
        if (reportedKeys.Add(key)) log.Error($"Setting '{key}' in {FilePath} is not {wanted} ({values[key].ToJsonString()}); using {used}");
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = JsonValue.Create(value)!;
        Save();
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        values[key] = JsonValue.Create(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("preference keys must not be empty", nameof(key));
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        string? problem = null;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Length > MaxFileBytes) problem = $"it is {info.Length} bytes, over the {MaxFileBytes}-byte limit";
            else
            {
                var node = JsonNode.Parse(File.ReadAllText(FilePath, Encoding.UTF8));
                if (node is not JsonObject obj) problem = "it is not a JSON object";
                else
                {
                    var ignored = new List<string>();
                    foreach (var (k, v) in obj)
                        if (v is JsonValue jv && jv.GetValueKind() is JsonValueKind.String or JsonValueKind.Number)
                            values[k] = jv.DeepClone();
                        else ignored.Add(k);
                    if (ignored.Count > 0)
                        log.Error($"Settings file {FilePath}: ignored {string.Join(", ", ignored)}, which hold neither text nor a number; they read as their defaults");
                }
            }
        }
        catch (JsonException e) { problem = $"it is not valid JSON ({e.Message})"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = $"it cannot be read ({e.Message})";
        }
        if (problem == null) return;

        values.Clear();
        var aside = $"{FilePath}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        // NOTE: two damaged files within one second must not overwrite the first one set aside.
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            SetAsidePath = aside;
            log.Error($"Settings file {FilePath} is damaged: {problem}; moved it to {aside} and using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {FilePath} is damaged: {problem}; it could not be moved aside ({e.Message}); using defaults");
        }
    }

    /// <summary>Writes the whole store to a temporary file, flushes it to the disk and renames it over the old one.</summary>
    void Save()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v.DeepClone();
        var text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(Encoding.UTF8.GetBytes(text));
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
