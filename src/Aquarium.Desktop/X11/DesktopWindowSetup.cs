using Aquarium.Engine;
using Aquarium.Engine.Interop;

namespace Aquarium.Desktop.X11;

/// <summary>Turns an unmapped top-level window into the desktop background of one monitor.</summary>
public static class DesktopWindowSetup
{
    /// <summary>Marks the window as the desktop, below all others, on every workspace, out of taskbar and pager, never focused,
    /// and sizes it to the monitor.</summary>
    /// <remarks>
    /// NOTE: set before the window is first mapped. Window managers read these properties when they take a
    /// window on; once it is mapped, _NET_WM_STATE may only change through messages to the root window.
    /// </remarks>
    public static void Apply(X11Display x, nuint window, PixelRect monitor)
    {
        x.WriteAtoms(window, "_NET_WM_WINDOW_TYPE", "_NET_WM_WINDOW_TYPE_DESKTOP");
        x.WriteAtoms(window, "_NET_WM_STATE", "_NET_WM_STATE_BELOW", "_NET_WM_STATE_STICKY", "_NET_WM_STATE_SKIP_TASKBAR",
            "_NET_WM_STATE_SKIP_PAGER");
        x.WriteLongs(window, "_NET_WM_DESKTOP", "CARDINAL", [DesktopRules.AllDesktops]);

        // WM_HINTS: flags (input, state), input false so a click never takes the focus, normal state, no icons or group.
        const long InputHint = 1, StateHint = 2, NormalState = 1;
        x.WriteLongs(window, "WM_HINTS", "WM_HINTS", [InputHint | StateHint, 0, NormalState, 0, 0, 0, 0, 0, 0]);
        Place(x, window, monitor);
    }

    /// <summary>Moves and sizes the window to the monitor, telling the window manager the place was chosen on purpose.</summary>
    public static void Place(X11Display x, nuint window, PixelRect monitor)
    {
        // WM_NORMAL_HINTS (XSizeHints): user position and size, pinned by equal min and max, static gravity.
        const long UserPosition = 1, UserSize = 2, MinSize = 16, MaxSize = 32, Gravity = 512, StaticGravity = 10;
        long w = monitor.Width, h = monitor.Height;
        x.WriteLongs(window, "WM_NORMAL_HINTS", "WM_SIZE_HINTS",
            [UserPosition | UserSize | MinSize | MaxSize | Gravity, monitor.X, monitor.Y, w, h, w, h, w, h,
                0, 0, 0, 0, 0, 0, 0, 0, StaticGravity]);
        Xlib.XMoveResizeWindow(x.Handle, window, monitor.X, monitor.Y, (uint)monitor.Width, (uint)monitor.Height);
        x.Sync();
    }
}
