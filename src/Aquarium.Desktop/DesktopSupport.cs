namespace Aquarium.Desktop;

/// <summary>Whether this system can have our window as its desktop background, and why not.</summary>
public static class DesktopSupport
{
    /// <summary>Null when the wallpaper can sit on an X11 desktop here; otherwise what stands in the way, in words for the user.</summary>
    /// <remarks>A Wayland session without XWayland cannot open any window of ours, so the window itself says so.</remarks>
    public static string? WhyNoDesktopBackground() =>
        OperatingSystem.IsLinux() ? null : "the desktop background is only supported on Linux with X11 so far";
}
