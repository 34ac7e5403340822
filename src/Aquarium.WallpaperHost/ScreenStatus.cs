namespace Aquarium.WallpaperHost;

/// <summary>The state of the lock screen and the display, as the host reports it.</summary>
public enum ScreenStatus
{
    LockedAndOff = 0,
    LockedAndAOD = 1,
    LockedAndOn = 2,
    Unlocked = 3,
}
