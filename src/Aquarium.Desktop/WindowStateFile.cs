using System.Text.Json;
using Aquarium.Desktop.X11;
using Aquarium.Engine;

namespace Aquarium.Desktop;

/// <summary>The app window's last place and size, kept in a small file of its own beside the settings.</summary>
public sealed class WindowStateFile(string path, Log log)
{
    public const string FileName = "window-state.json";

    public string FilePath { get; } = path;

    /// <summary>The saved client rectangle, or null when there is none or it cannot be read (said once in the log).</summary>
    public PixelRect? Load()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var saved = JsonSerializer.Deserialize<Saved>(File.ReadAllText(FilePath));
            if (saved is { Width: > 0, Height: > 0 }) return new PixelRect(saved.X, saved.Y, saved.Width, saved.Height);
            log.Info($"Window state in {FilePath} has no usable size; opening at the default size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Info($"Window state in {FilePath} cannot be read ({e.Message}); opening at the default size");
        }
        return null;
    }

    /// <summary>Writes the rectangle whole (temp file, then rename), so a crash never leaves half a file.</summary>
    public void Save(PixelRect place)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Saved(place.X, place.Y, place.Width, place.Height)));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window state cannot be written to {FilePath}: {e.Message}");
        }
    }

    sealed record Saved(int X, int Y, int Width, int Height);
}
