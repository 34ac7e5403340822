using System.Text;
using System.Text.Json.Nodes;
using Aquarium.Desktop.X11;
using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.Desktop;

/// <summary>The app window's last place and size, kept in a small file of its own beside the settings.</summary>
public sealed class WindowStateFile(string path, Log log)
{
    public const string FileName = "window-state.json";

    static readonly string[] Fields = ["X", "Y", "Width", "Height"];

    public string FilePath { get; } = path;

    /// <summary>The saved client rectangle, or null when there is none or it cannot be used (said once in the log).</summary>
    /// <remarks>Read with the program's one reader (<see cref="JsonFile"/>): a FIFO or a device there is refused, not waited on.</remarks>
    public PixelRect? Load()
    {
        // What a killed save left; a save at the exit makes its own.
        AtomicFile.ClearStaleTemps(FilePath);
        JsonFileContent? content;
        try { content = JsonFile.Read(FilePath); }
        catch (FileRefusedException e)
        {
            log.Info($"Window state {e.Message}; opening at the default place");
            return null;
        }
        if (content == null) return null;
        if (content.RepeatedLine(FilePath) is { } repeated) log.Info($"Window state {repeated}");
        var read = Fields.Select(f => content.Root[f] is JsonValue v && v.TryGetValue(out int n) ? n : (int?)null).ToArray();
        if (Array.IndexOf(read, null) is int missing and >= 0)
        {
            log.Info($"Window state {FilePath}: {Fields[missing]} must be a whole number; opening at the default place");
            return null;
        }
        var place = new PixelRect(read[0]!.Value, read[1]!.Value, read[2]!.Value, read[3]!.Value);
        if (place is { Width: > 0, Height: > 0 }) return place;
        log.Info($"Window state in {FilePath} has no usable size; opening at the default size");
        return null;
    }

    /// <summary>Writes the rectangle whole, as every file of the program is written (<see cref="AtomicFile.Replace(string, byte[])"/>):
    /// a new temporary file of a random name, never through a link, renamed into place.</summary>
    public void Save(PixelRect place)
    {
        var json = new JsonObject { ["X"] = place.X, ["Y"] = place.Y, ["Width"] = place.Width, ["Height"] = place.Height };
        try { AtomicFile.Replace(Path.GetFullPath(FilePath), Encoding.UTF8.GetBytes(json.ToJsonString())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window state cannot be written to {FilePath}: {PlainFile.OneLine(e.Message)}");
        }
    }
}
