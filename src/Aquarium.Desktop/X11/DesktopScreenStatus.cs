using Aquarium.Engine;

namespace Aquarium.Desktop.X11;

/// <summary>Lock and display state, numbered as the wallpaper host's screen status.</summary>
public enum DesktopScreenStatus
{
    LockedAndOff = 0,
    LockedAndAOD = 1,
    LockedAndOn = 2,
    Unlocked = 3,
}
