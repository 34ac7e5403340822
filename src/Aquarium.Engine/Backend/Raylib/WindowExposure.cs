using Aquarium.Engine.Interop;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Hears when the window system asks for the window's picture again (an expose: something that covered it moved).</summary>
/// <remarks>Listens to GLFW's refresh callback inside raylib's GLFW; it arrives while events are polled, on the main thread.</remarks>
internal static unsafe class WindowExposure
{
    static delegate* unmanaged<nint, void> previous;
    static bool exposed;

    /// <summary>Whether the callback is in place.</summary>
    public static bool Watching { get; private set; }

    public static bool Watch(nint glfwWindow)
    {
        if (Watching) return true;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>>)
            NativeSymbols.Find("glfwSetWindowRefreshCallback");
        if (set == null || glfwWindow == 0) return false;
        previous = set(glfwWindow, &OnRefresh);
        Watching = true;
        return true;
    }

    /// <summary>True once after each expose.</summary>
    public static bool TakeExposed()
    {
        bool was = exposed;
        exposed = false;
        return was;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static void OnRefresh(nint window)
    {
        exposed = true;
        if (previous != null) previous(window);
    }
}
