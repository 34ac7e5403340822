namespace Aquarium.Desktop;

/// <summary>Whether this session can have our window as its desktop background, and why not.</summary>
public static class DesktopSupport
{
    /// <summary>Null when the wallpaper can sit on an X11 desktop here; otherwise what stands in the way, in words for the user.</summary>
    public static string? WhyNoDesktopBackground(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
            return "the desktop background is only supported on Linux with X11 so far";
        bool x11 = !string.IsNullOrEmpty(environment("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (!x11 && wayland)
            return "this is a Wayland session without X11 (DISPLAY is not set); the desktop background needs an X11 session";
        return null;
    }
}
