using System.Globalization;
using System.Text;

namespace Aquarium.Desktop;

/// <summary>The names of the instances in the control folder: one app per display, one wallpaper per monitor of a display.</summary>
public static class InstanceNames
{
    const string WallpaperPrefix = "wallpaper-";

    /// <summary>A file-name form of an X display: ":0" and ":0.0" are both "0", "host:1" is "host-1"; "none" without one.</summary>
    public static string DisplayKey(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "none";
        int colon = display.LastIndexOf(':');
        string host = colon > 0 ? display[..colon] : "";
        string number = colon >= 0 ? display[(colon + 1)..] : display;
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        var key = new StringBuilder();
        foreach (char c in host.Length > 0 ? $"{host}-{number}" : number)
            key.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return key.ToString();
    }

    public static string App(string? display) => $"app-{DisplayKey(display)}";

    public static string Wallpaper(string? display, int monitor) =>
        $"{WallpaperPrefix}{DisplayKey(display)}-{monitor.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>The wallpapers whose sockets are in the folder, on one display (every display when null), with their monitors.</summary>
    public static IReadOnlyList<(string Name, int Monitor)> Wallpapers(string folder, string? display)
    {
        string prefix = display == null ? WallpaperPrefix : $"{WallpaperPrefix}{DisplayKey(display)}-";
        var found = new List<(string, int)>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.sock"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            int dash = name.LastIndexOf('-');
            if (int.TryParse(name.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int monitor))
                found.Add((name, monitor));
        }
        return found.OrderBy(w => w.Item2).ThenBy(w => w.Item1, StringComparer.Ordinal).ToList();
    }
}
