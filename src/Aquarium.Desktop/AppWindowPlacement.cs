using Aquarium.Desktop.X11;

namespace Aquarium.Desktop;

/// <summary>Where the app window opens: its last place and size if they still fit,
/// else the default size scaled into the work area.</summary>
public static class AppWindowPlacement
{
    /// <summary>Room left above the client area for the window manager's title bar.</summary>
    public const int TitleBar = 32;

    /// <summary>Room left at the other edges for the frame's border.</summary>
    public const int Border = 8;

    /// <summary>The smallest side the window is shrunk to on a tiny screen.</summary>
    public const int MinimumSide = 120;

    /// <summary>The client area's place and size, so that the whole window and its title bar lie in the work area.</summary>
    public static PixelRect Fit(PixelRect? saved, PixelRect workArea, int preferredWidth, int preferredHeight)
    {
        var room = new PixelRect(workArea.X + Border, workArea.Y + TitleBar,
            Math.Max(MinimumSide, workArea.Width - 2 * Border), Math.Max(MinimumSide, workArea.Height - TitleBar - Border));
        int w = saved?.Width ?? preferredWidth, h = saved?.Height ?? preferredHeight;
        if (w > room.Width || h > room.Height)
        {
            // Shrink keeping the shape, so a portrait window stays portrait.
            double scale = Math.Min((double)room.Width / w, (double)room.Height / h);
            w = Math.Max(MinimumSide, (int)(w * scale));
            h = Math.Max(MinimumSide, (int)(h * scale));
        }
        if (saved is { } place)
        {
            int x = Math.Clamp(place.X, room.X, Math.Max(room.X, room.Right - w));
            int y = Math.Clamp(place.Y, room.Y, Math.Max(room.Y, room.Bottom - h));
            return new PixelRect(x, y, w, h);
        }
        return new PixelRect(room.X + (room.Width - w) / 2, room.Y + (room.Height - h) / 2, w, h);
    }
}
