using System.Numerics;
using Rl = Raylib_cs;
using Aquarium.Engine.Interop;
using Aquarium.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>How the native window is shown.</summary>
public enum WindowKind
{
    /// <summary>A decorated, resizable window paced by vertical sync.</summary>
    App,
    /// <summary>An undecorated window covering the monitor, drawn as the desktop background.</summary>
    Wallpaper,
    /// <summary>A small hidden window that only provides a GL context (render and bench draw offscreen).</summary>
    Hidden,
}

/// <summary>Thrown when no window can be opened, with a message a user can act on.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>The one native window of the program, and the GL context every device draws with.</summary>
public sealed class RaylibWindow : IDisposable
{
    static readonly Dictionary<int, Key> keyCodes;

    static RaylibWindow() => keyCodes = keyMap.ToDictionary(k => (int)k.Native, k => k.Key);

    static readonly (Rl.KeyboardKey Native, Key Key)[] keyMap =
    {
        (Rl.KeyboardKey.Escape, Key.Escape), (Rl.KeyboardKey.Backspace, Key.Back), (Rl.KeyboardKey.Space, Key.Space),
        (Rl.KeyboardKey.Enter, Key.Enter), (Rl.KeyboardKey.Left, Key.Left), (Rl.KeyboardKey.Right, Key.Right),
        (Rl.KeyboardKey.Up, Key.Up), (Rl.KeyboardKey.Down, Key.Down), (Rl.KeyboardKey.W, Key.W),
        (Rl.KeyboardKey.A, Key.A), (Rl.KeyboardKey.S, Key.S), (Rl.KeyboardKey.D, Key.D), (Rl.KeyboardKey.Q, Key.Q),
        (Rl.KeyboardKey.E, Key.E), (Rl.KeyboardKey.LeftShift, Key.LeftShift), (Rl.KeyboardKey.F11, Key.F11),
        (Rl.KeyboardKey.F10, Key.F10),
    };

    readonly AutoResetEvent sightChanged = new(false);
    volatile bool open;
    volatile string? unseenBecause;

    RaylibWindow(WindowKind kind) => Kind = kind;

    public WindowKind Kind { get; }

    /// <summary>Throws <see cref="DisplayUnavailableException"/>, with what to do,
    /// when there is no X display to open a window on.</summary>
    public static void EnsureDisplay()
    {
        // NOTE: raylib's bundled GLFW speaks X11 only, and crashes rather than fail when it has no X server.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new DisplayUnavailableException(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run under an X server, for example xvfb-run -a)"
                : "no X11 display: this is a Wayland session without XWayland (DISPLAY is not set), and the window is drawn through X11");
    }

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display to open it on.</summary>
    /// <param name="startHidden">Create the window unmapped, so its place and window-manager properties are set before anyone sees it;
    /// <see cref="Show"/> maps it.</param>
    /// <param name="smallest">The app window's smallest size, which the window manager keeps it to; none allows 1x1.</param>
    public static RaylibWindow Open(string title, int width, int height, WindowKind kind, bool startHidden = false,
        (int Width, int Height)? smallest = null)
    {
        EnsureDisplay();

        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = kind switch
        {
            WindowKind.App => Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint,
            WindowKind.Wallpaper => Rl.ConfigFlags.UndecoratedWindow | Rl.ConfigFlags.VSyncHint,
            _ => Rl.ConfigFlags.HiddenWindow,
        };
        if (startHidden) flags |= Rl.ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        if (!IsWindowReady())
            throw new DisplayUnavailableException($"could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}' "
                + "(is an X server with OpenGL 3.3 running?)");

        var window = new RaylibWindow(kind) { open = true };
        // On Linux raylib's window handle is its GLFW window, which the input listener needs.
        unsafe { WindowInputEvents.Listen((nint)GetWindowHandle(), RaylibLog.Target); }
        window.StartWatchingMinimized();
        // Escape is the back key here, never "close the window".
        SetExitKey(Rl.KeyboardKey.Null);
        if (kind == WindowKind.App) SetWindowMinSize(Math.Max(1, smallest?.Width ?? 1), Math.Max(1, smallest?.Height ?? 1));
        if (kind == WindowKind.Wallpaper && !startHidden)
        {
            int m = GetCurrentMonitor();
            SetWindowPosition(0, 0);
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
        }
        return window;
    }

    /// <summary>The monitor's refresh rate, 60 when the system does not say.</summary>
    public int RefreshRate
    {
        get
        {
            int hz = GetMonitorRefreshRate(GetCurrentMonitor());
            return hz > 0 ? hz : 60;
        }
    }

    /// <summary>True once the window's close button was pressed or <see cref="RequestClose"/> was called.</summary>
    public bool CloseRequested => closeAsked || WindowShouldClose();

    volatile bool closeAsked, raiseAsked;

    /// <summary>Asks the loop, from any thread, to end as if the window were closed; wakes it if it sleeps.</summary>
    public void RequestClose()
    {
        closeAsked = true;
        sightChanged.Set();
    }

    /// <summary>Asks, from any thread, for the window to be restored if minimised and brought to the front;
    /// the loop does it at its next turn.</summary>
    public void RequestRaise()
    {
        raiseAsked = true;
        sightChanged.Set();
    }

    /// <summary>Carries out a raise asked for with <see cref="RequestRaise"/>; on the window's thread.</summary>
    public bool RaiseIfAsked()
    {
        if (!raiseAsked) return false;
        raiseAsked = false;
        if (IsWindowMinimized() || presence != WindowPresence.Shown) RestoreWindow();
        // GLFW raises the window and asks the window manager for the focus (_NET_ACTIVE_WINDOW).
        SetWindowFocused();
        return true;
    }

    /// <summary>True while nothing of the window can be seen, so there is no point drawing.</summary>
    public bool IsOutOfSight => OutOfSightReason != null;

    /// <summary>Why nothing of the window can be seen (minimised, on another workspace, hidden, or what <see cref="SetUnseen"/>
    /// was told), or null while it can.</summary>
    public string? OutOfSightReason =>
        IsMinimized ? "minimised"
        : presence == WindowPresence.OnAnotherWorkspace ? "on another workspace"
        : IsWindowHidden() && Kind != WindowKind.Hidden && !showAfterFirstFrame ? "hidden"
        : unseenBecause;

    /// <summary>Tells the window, from any thread, that it cannot be seen for a reason the window system does not report to it
    /// (null: it can).</summary>
    public void SetUnseen(string? reason)
    {
        if (unseenBecause == reason) return;
        unseenBecause = reason;
        sightChanged.Set();
    }

    /// <summary>Sleeps for at most the given time, waking early when <see cref="SetUnseen"/> changes.</summary>
    public void WaitForSight(TimeSpan limit) => sightChanged.WaitOne(limit);

    /// <summary>Maps a window opened hidden.</summary>
    public void Show() => ClearWindowState(Rl.ConfigFlags.HiddenWindow);

    volatile bool showAfterFirstFrame, presented;

    /// <summary>Leaves a window opened hidden unmapped until the loop has drawn and presented its first frame, so what was on the
    /// screen stays until the scene can replace it (the first frame loads the pictures, a long while on a busy machine).</summary>
    public void ShowAfterFirstFrame() => showAfterFirstFrame = true;

    /// <summary>True once a frame has been presented and the window mapped: what it shows is the scene.</summary>
    public bool ShowsScene => presented && !showAfterFirstFrame;

    /// <summary>The loop has presented a frame; maps the window if it waited for that. True when it did.</summary>
    internal bool FramePresented()
    {
        presented = true;
        if (!showAfterFirstFrame) return false;
        Show();
        showAfterFirstFrame = false;
        return true;
    }

    /// <summary>The client area's place on the screen, from the top-left.</summary>
    public (int X, int Y) Position
    {
        get
        {
            var p = GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Moves the client area to a place on the screen and gives it a size.</summary>
    public void Place(int x, int y, int width, int height)
    {
        SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        SetWindowPosition(x, y);
    }

    /// <summary>The X11 id of the window, from GLFW where its function can be found; 0 when it cannot.</summary>
    public unsafe nuint X11Id
    {
        get
        {
            var get = (delegate* unmanaged<nint, nuint>)NativeSymbols.Find("glfwGetX11Window");
            nint glfwWindow = (nint)GetWindowHandle();
            return get != null && glfwWindow != 0 ? get(glfwWindow) : 0;
        }
    }

    volatile WindowPresence presence;
    Thread? watcher;

    /// <summary>True while the user has the window minimised; a window on another workspace is not.</summary>
    /// <remarks>Without the watcher, raylib's iconified flag, which cannot tell the two apart.</remarks>
    public bool IsMinimized => watcher != null ? presence == WindowPresence.Minimised : IsWindowMinimized();

    /// <summary>Raised on the watcher thread when the window manager minimises the window, leaves it on another workspace
    /// or shows it again; the loop hands the minimising to <see cref="Platform.Application.SetMinimized"/>, which raises
    /// the scene's event on the main thread.</summary>
    /// <remarks>Watched outside the frame loop, because the loop can be held in the buffer swap while the window is minimised.
    /// Without an X server to ask, the loop reports raylib's own flag instead (<see cref="WatchesMinimized"/> is false).</remarks>
    internal event Action<WindowPresence>? PresenceChanged;

    /// <summary>Whether <see cref="PresenceChanged"/> is watched on its own thread.</summary>
    public bool WatchesMinimized => watcher != null;

    void StartWatchingMinimized()
    {
        if (Kind == WindowKind.Hidden || !X11WindowState.Available) return;
        watcher = new Thread(() =>
        {
            while (open)
            {
                // A window not found (not yet mapped, or gone) is taken as shown, as before it was ever minimised.
                var was = presence;
                var now = X11WindowState.Look()?.After(was) ?? WindowPresence.Shown;
                if (now != was)
                {
                    presence = now;
                    sightChanged.Set();
                    PresenceChanged?.Invoke(now);
                }
                Thread.Sleep(100);
            }
        }) { IsBackground = true, Name = "window state" };
        watcher.Start();
    }

    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    /// <summary>Copies the window's size, pointer, buttons, wheel and keys into the scene,
    /// pointer y flipped to count from the bottom.</summary>
    public void CopyInputTo(Scene scene)
    {
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        scene.Screen.SetSize(w, h);
        var input = scene.Input;
        Vector2 p = GetMousePosition();
        input.SetPointer(new Vector2(p.X, h - p.Y));
        if (WindowInputEvents.Listening)
        {
            // Replayed in order, so a press and release inside one poll still reaches the scene as a press.
            while (WindowInputEvents.TryTake(out var e))
            {
                if (!e.IsKey) input.SetMouseButton(e.Code, e.Down);
                else if (keyCodes.TryGetValue(e.Code, out var key)) input.SetKey(key, e.Down);
            }
        }
        else
        {
            CopyButton(input, 0, Rl.MouseButton.Left);
            CopyButton(input, 1, Rl.MouseButton.Right);
            CopyButton(input, 2, Rl.MouseButton.Middle);
            foreach (var (native, key) in keyMap) input.SetKey(key, IsKeyDown(native));
        }
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
    }

    static void CopyButton(Input input, int button, Rl.MouseButton native)
    {
        // NOTE: only where the button listener could not be put in place: raylib compares button states once
        // per poll, so a click that goes down and up within one poll (a touchpad tap) never shows here.
        if (IsMouseButtonPressed(native)) input.SetMouseButton(button, true);
        input.SetMouseButton(button, IsMouseButtonDown(native));
    }

    /// <summary>Asks the window system for a new client size (the scene follows on the next frame).</summary>
    public void Resize(int width, int height) => SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    public void Dispose()
    {
        if (!open) return;
        open = false;
        CloseWindow();
        // NOTE: the sight event is left to the finalizer: a watcher thread may still set it once on its way out.
    }
}
