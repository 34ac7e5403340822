using System.Runtime.InteropServices;
using Aquarium.Engine.Interop;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Every mouse button and key press and release the window system reports, in order, as they arrive.</summary>
/// <remarks>
/// raylib only keeps each button's and key's state at the end of a poll, so a click or a key tap that goes
/// down and up within one poll (a touchpad tap, a scripted click) never shows in it. This listens to GLFW's
/// own callbacks instead, inside raylib's GLFW, and hands raylib's callbacks every event too, except F12:
/// raylib would answer that key by writing a screenshot into the working folder, which a wallpaper must never do.
/// Events arrive while the window's events are polled, on the main thread.
/// </remarks>
internal static unsafe class WindowInputEvents
{
    const int GlfwRelease = 0, GlfwPress = 1;
    const int GlfwKeyF12 = 301;
    // A bounded queue: if nobody reads (a hidden window), old events are not worth keeping.
    const int MaxQueued = 256;

    static delegate* unmanaged<nint, int, int, int, void> previousButton;
    static delegate* unmanaged<nint, int, int, int, int, void> previousKey;
    static readonly Queue<InputEvent> events = new();

    /// <summary>One press or release: a mouse button (0 left, 1 right, 2 middle) or a key (raylib's key code).</summary>
    public readonly record struct InputEvent(bool IsKey, int Code, bool Down);

    /// <summary>Whether the callbacks are in place; when false the backend falls back to polled states.</summary>
    public static bool Listening { get; private set; }

    /// <summary>Puts our callbacks in front of raylib's on the given GLFW window; when it cannot,
    /// says so in <paramref name="log"/>, with what is lost.</summary>
    public static bool Listen(nint glfwWindow, Log? log)
    {
        if (Listening) return true;
        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>,
            delegate* unmanaged<nint, int, int, int, void>>)NativeSymbols.Find("glfwSetMouseButtonCallback", out var problem);
        var setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>,
            delegate* unmanaged<nint, int, int, int, int, void>>)NativeSymbols.Find("glfwSetKeyCallback", out var keyProblem);
        problem ??= keyProblem ?? (glfwWindow == 0 ? "raylib gave no GLFW window" : null);
        if (problem != null)
        {
            log?.Error($"Input: GLFW's callbacks cannot be hooked ({problem}): presses shorter than a frame, such as "
                + "touchpad taps, are lost, and F12 writes a screenshot into the working folder");
            return false;
        }
        previousButton = setButton(glfwWindow, &OnButton);
        previousKey = setKey(glfwWindow, &OnKey);
        Listening = true;
        return true;
    }

    /// <summary>Takes the oldest event that arrived since the last call.</summary>
    public static bool TryTake(out InputEvent e) => events.TryDequeue(out e);

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (events.Count < MaxQueued) events.Enqueue(new InputEvent(false, button, action == GlfwPress));
        if (previousButton != null) previousButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Repeats are the same key still held.
        if (action is GlfwPress or GlfwRelease && events.Count < MaxQueued) events.Enqueue(new InputEvent(true, key, action == GlfwPress));
        if (key == GlfwKeyF12) return;
        if (previousKey != null) previousKey(window, key, scancode, action, mods);
    }
}
