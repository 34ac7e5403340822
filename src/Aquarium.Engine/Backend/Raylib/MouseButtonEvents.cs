using System.Runtime.InteropServices;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Every mouse button press and release the window system reports, in order, as they arrive.</summary>
/// <remarks>
/// raylib only keeps each button's state at the end of a poll, so a click that goes down and up within
/// one poll (a touchpad tap, a scripted click) never shows in it. This listens to GLFW's own button
/// callback instead, inside raylib's GLFW, and hands raylib's callback every event too.
/// Events arrive while the window's events are polled, on the main thread.
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    const int GlfwPress = 1;
    static delegate* unmanaged<nint, int, int, int, void> previous;
    static readonly Queue<(int Button, bool Down)> events = new();

    /// <summary>Whether the callback is in place; when false the backend falls back to polled states.</summary>
    public static bool Listening { get; private set; }

    /// <summary>Puts our callback in front of raylib's on the given GLFW window.</summary>
    public static bool Listen(nint glfwWindow)
    {
        if (Listening) return true;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
            NativeSymbols.Find("glfwSetMouseButtonCallback");
        if (set == null || glfwWindow == 0) return false;
        previous = set(glfwWindow, &OnButton);
        Listening = true;
        return true;
    }

    /// <summary>Takes the events that arrived since the last call, oldest first.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        if (events.TryDequeue(out var e)) { (button, down) = e; return true; }
        button = 0; down = false;
        return false;
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // A bounded queue: if nobody reads (a hidden window), old events are not worth keeping.
        if (events.Count < 256) events.Enqueue((button, action == GlfwPress));
        if (previous != null) previous(window, button, action, mods);
    }
}
