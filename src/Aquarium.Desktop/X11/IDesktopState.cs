using Aquarium.Engine;

namespace Aquarium.Desktop.X11;

/// <summary>The desktop's state as the wallpaper needs it, kept current by a reader of the window system.</summary>
public interface IDesktopState
{
    /// <summary>The latest snapshot; safe to read from any thread.</summary>
    DesktopSnapshot Current { get; }

    /// <summary>Raised with the new snapshot whenever it changes, on the main thread.</summary>
    event Action<DesktopSnapshot>? Changed;
}
