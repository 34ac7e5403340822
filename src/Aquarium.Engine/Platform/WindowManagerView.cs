namespace Aquarium.Engine.Platform;

/// <summary>What the X server holds, at one look, about a window's state and the workspaces.</summary>
/// <param name="Iconic">WM_STATE says iconic, which window managers set on minimising and on leaving the workspace alike.</param>
/// <param name="Hidden">_NET_WM_STATE holds _NET_WM_STATE_HIDDEN.</param>
/// <param name="HiddenSupported">A window manager runs and lists _NET_WM_STATE_HIDDEN in _NET_SUPPORTED.</param>
/// <param name="Desktop">The window's _NET_WM_DESKTOP; null when it has none.</param>
/// <param name="CurrentDesktop">The root's _NET_CURRENT_DESKTOP; null when no window manager sets it.</param>
public readonly record struct WindowManagerView(bool Iconic, bool Hidden, bool HiddenSupported, long? Desktop, long? CurrentDesktop)
{
    /// <summary>The _NET_WM_DESKTOP of a window shown on every workspace.</summary>
    public const long AllDesktops = 0xFFFFFFFF;

    /// <summary>The window belongs to the workspace on screen (or to all of them, or there are no workspaces).</summary>
    public bool OnCurrentDesktop => Desktop is not { } d || CurrentDesktop is not { } c || d == AllDesktops || d == c;

    /// <summary>The presence after this look, given the one before it.</summary>
    /// <remarks>The window manager's mark of a minimised window (_NET_WM_STATE_HIDDEN where it sets that, else the iconic
    /// state) counts as the user minimising it only while its workspace is on screen: some window managers mark every
    /// window of a workspace left behind the same way. A minimised window stays minimised while the user goes to
    /// another workspace and back.</remarks>
    public WindowPresence After(WindowPresence previous)
    {
        bool marked = HiddenSupported ? Hidden : Iconic;
        if (marked && OnCurrentDesktop) return WindowPresence.Minimised;
        if (marked && previous == WindowPresence.Minimised) return WindowPresence.Minimised;
        if (marked || Iconic || !OnCurrentDesktop) return WindowPresence.OnAnotherWorkspace;
        return WindowPresence.Shown;
    }
}
