namespace Aquarium.Engine.Platform;

/// <summary>Where the window manager has put a window: shown, minimised by the user, or away on another workspace.</summary>
/// <remarks>Only <see cref="Minimised"/> is the background, as a phone would call it; a window on another workspace
/// cannot be seen (it sleeps), but the user never left it.</remarks>
public enum WindowPresence
{
    Shown,
    Minimised,
    OnAnotherWorkspace,
}
