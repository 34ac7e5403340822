using Aquarium.Engine;

namespace Aquarium.Desktop.X11;

/// <summary>How far panels and docks reach into a monitor from each edge, in pixels.</summary>
public readonly record struct ScreenInsets(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The insets of a monitor whose free part is the work area (empty work area: none).</summary>
    public static ScreenInsets Between(PixelRect monitor, PixelRect workArea)
    {
        var free = monitor.Intersect(workArea);
        if (free.IsEmpty) return default;
        return new ScreenInsets(free.X - monitor.X, free.Y - monitor.Y, monitor.Right - free.Right, monitor.Bottom - free.Bottom);
    }
}
