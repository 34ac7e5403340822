using Aquarium.Engine;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Interop;

namespace Aquarium.Desktop.X11;

/// <summary>Reads workspaces, the work area, the screen saver and whether a window is covered,
/// on a thread of its own with its own X connection.</summary>
/// <remarks>
/// The reader listens to property changes on the root window and to the watched window's visibility, and
/// looks again at least every <see cref="PollInterval"/> (the screen saver and other windows' states send
/// it nothing). Session-bus signals (lock, colour scheme, suspend) are not read here: the program's
/// desktop-bus listener reports the screen saver's lock through <see cref="SessionLocked"/>.
/// <para>Each new snapshot goes first to the hook given to <see cref="Attach"/>, on the reader's thread, then to
/// <see cref="Changed"/> through the scene's queue.</para>
/// </remarks>
public sealed unsafe class X11DesktopState : IDesktopState, IDisposable
{
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(250);

    readonly X11Display x;
    readonly int? monitorIndex;
    readonly nuint watched;
    readonly Log log;
    readonly object gate = new();
    DesktopSnapshot current = DesktopSnapshot.Initial;
    Thread? worker;
    volatile bool stopping;
    volatile bool sessionLocked;
    int visibility = -1;
    bool saidNoSaver;
    long[] lastStacking = [];
    volatile MainThreadQueue? mainThread;
    volatile Action<DesktopSnapshot>? onReaderThread;

    X11DesktopState(X11Display x, int? monitorIndex, nuint watched, Log log)
    {
        this.x = x;
        this.monitorIndex = monitorIndex;
        this.watched = watched;
        this.log = log;
    }

    /// <summary>Opens the reader's own connection and reads the first snapshot;
    /// null (with one log line) when there is no X server.</summary>
    /// <param name="monitorIndex">The monitor whose insets and size to report; null for the primary.</param>
    /// <param name="watched">The window whose covered state to report; 0 for none.
    /// Watch it before it is mapped, so its first visibility is seen.</param>
    public static X11DesktopState? Start(string? displayName, int? monitorIndex, nuint watched, Log log, bool keepAtBottom = false)
    {
        var x = X11Display.TryOpen(displayName, out var problem);
        if (x == null)
        {
            log.Info($"Desktop state not read: {problem}");
            return null;
        }
        var state = new X11DesktopState(x, monitorIndex, watched, log) { KeepAtBottom = keepAtBottom };
        Xlib.XSelectInput(x.Handle, x.Root, (nint)(Xlib.PropertyChangeMask | Xlib.StructureNotifyMask));
        if (watched != 0)
            Xlib.XSelectInput(x.Handle, watched, (nint)(Xlib.VisibilityChangeMask | Xlib.StructureNotifyMask | Xlib.PropertyChangeMask));
        x.Sync();
        state.current = state.Read();
        log.Info("Desktop state from X11 (workspaces, work area, screen saver)");
        state.worker = new Thread(state.Run) { IsBackground = true, Name = "desktop state" };
        state.worker.Start();
        return state;
    }

    public DesktopSnapshot Current { get { lock (gate) return current; } }

    /// <summary>The window whose covered and minimised states are read; 0 for none.</summary>
    public nuint Watched => watched;

    /// <summary>Raised on the main thread, with the queued work of the next stepped frame, with each new snapshot;
    /// not raised until <see cref="Attach"/>.</summary>
    public event Action<DesktopSnapshot>? Changed;

    /// <summary>Raises <see cref="Changed"/> through the scene's queue from now on.</summary>
    /// <param name="onReaderThread">Called first with each new snapshot on the reader's own thread, for what must not wait
    /// for a frame (the loop does not step while its window cannot be seen): the window's sight and the host's reports,
    /// both safe from any thread. Never scene code.</param>
    public void Attach(MainThreadQueue mainThread, Action<DesktopSnapshot>? onReaderThread = null)
    {
        this.onReaderThread = onReaderThread;
        this.mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
    }

    /// <summary>Keeps the watched window under every other managed window, even other desktop windows (a file manager's icons).</summary>
    /// <remarks>Window managers stack windows of one layer by the order they appeared;
    /// a desktop started later would go under ours.</remarks>
    public bool KeepAtBottom { get; init; }

    /// <summary>Set from any thread by a listener that knows the session is locked; read at the next look.</summary>
    public bool SessionLocked { get => sessionLocked; set => sessionLocked = value; }

    void Run()
    {
        var fd = new PollFd { Fd = x.ConnectionFd, Events = Libc.PollIn };
        while (!stopping)
        {
            Drain();
            if (KeepAtBottom) StayAtBottom();
            var next = Read();
            bool changed;
            lock (gate) { changed = next != current; current = next; }
            if (changed) Deliver(next);
            if (Xlib.XPending(x.Handle) > 0) continue;
            Libc.Poll(&fd, 1, (int)PollInterval.TotalMilliseconds);
        }
    }

    void Deliver(DesktopSnapshot next)
    {
        try { onReaderThread?.Invoke(next); }
        catch (Exception e) { log.Error($"Desktop state listener failed: {e}"); }
        mainThread?.Post(() => Changed?.Invoke(next));
    }

    void Drain()
    {
        var e = new XEvent();
        while (Xlib.XPending(x.Handle) > 0)
        {
            Xlib.XNextEvent(x.Handle, &e);
            // VisibilityNotify: window at 32, state at 40. Map and unmap: event at 32, window at 40.
            // A window mapped again has not been told its visibility yet; until then it counts as seen.
            if (e.Type == Xlib.VisibilityNotify && e.Visibility.Window == watched) visibility = e.Visibility.State;
            else if (e.Type is Xlib.UnmapNotify or Xlib.MapNotify && e.Map.Window == watched) visibility = -1;
        }
    }

    DesktopSnapshot Read()
    {
        int count = (int)Math.Max(1, x.ReadLong(x.Root, "_NET_NUMBER_OF_DESKTOPS") ?? 1);
        int workspace = (int)(x.ReadLong(x.Root, "_NET_CURRENT_DESKTOP") ?? 0);
        var (offset, step) = DesktopRules.Offsets(workspace, count);
        var monitor = (X11Display.Choose(x.Monitors(), monitorIndex) ?? X11Display.Choose(x.Monitors(), null))!.Bounds;
        var insets = x.WorkArea() is { } area ? ScreenInsets.Between(monitor, area) : default;

        bool? saver = x.ScreenSaverActive();
        if (saver == null && !saidNoSaver)
        {
            saidNoSaver = true;
            log.Info("The X server has no screen saver extension: the screen status follows only the display's power");
        }
        var status = DesktopRules.ScreenStatus(saver == true || sessionLocked, x.DisplayOff());
        return new DesktopSnapshot(offset, step, workspace, count, insets, status, monitor, IsCovered(workspace, monitor),
            presence = PresenceAfter(presence));
    }

    void StayAtBottom()
    {
        var stacking = x.ReadLongs(x.Root, "_NET_CLIENT_LIST_STACKING") ?? [];
        // Only when the stacking changed, so two programs that both want the bottom cannot fight forever.
        if (stacking.AsSpan().SequenceEqual(lastStacking)) return;
        lastStacking = stacking;
        if (stacking.Length > 1 && Array.IndexOf(stacking, (long)watched) > 0)
        {
            Xlib.XLowerWindow(x.Handle, watched);
            x.Flush();
        }
    }

    WindowPresence presence;

    /// <summary>Minimised, or only on another workspace, by the same rule the window's own watcher goes by.</summary>
    WindowPresence PresenceAfter(WindowPresence previous)
    {
        if (watched == 0) return WindowPresence.Shown;
        // WM_STATE's first field is the ICCCM state; 3 is iconic.
        const long Iconic = 3;
        var hidden = x.Atom("_NET_WM_STATE_HIDDEN");
        bool managed = x.ReadLong(x.Root, "_NET_SUPPORTING_WM_CHECK") != null;
        var view = new WindowManagerView(
            Iconic: x.ReadLong(watched, "WM_STATE") == Iconic,
            Hidden: X11Display.Holds(x.ReadLongs(watched, "_NET_WM_STATE"), hidden),
            HiddenSupported: managed && X11Display.Holds(x.ReadLongs(x.Root, "_NET_SUPPORTED"), hidden),
            Desktop: managed ? x.ReadLong(watched, "_NET_WM_DESKTOP") : null,
            CurrentDesktop: managed ? x.ReadLong(x.Root, "_NET_CURRENT_DESKTOP") : null);
        return view.After(previous);
    }

    bool IsCovered(int workspace, PixelRect monitor)
    {
        if (watched == 0) return false;
        // Without compositing the server knows exactly what shows; with it every window reads as visible.
        if (!x.CompositorRunning) return visibility == Xlib.VisibilityFullyObscured;
        var stacking = x.ReadLongs(x.Root, "_NET_CLIENT_LIST_STACKING") ?? [];
        int ours = Array.IndexOf(stacking, (long)watched);
        var above = new List<ClientWindow>();
        for (int i = ours + 1; i < stacking.Length; i++) above.Add(Describe((nuint)stacking[i], workspace));
        return DesktopRules.Covers(above, workspace, monitor);
    }

    ClientWindow Describe(nuint window, int workspace)
    {
        var states = x.ReadLongs(window, "_NET_WM_STATE");
        bool Has(string name) => X11Display.Holds(states, x.Atom(name));
        uint desktop = (uint)(x.ReadLong(window, "_NET_WM_DESKTOP") ?? workspace);
        return new ClientWindow(x.FrameOf(window), desktop, Has("_NET_WM_STATE_HIDDEN"), Has("_NET_WM_STATE_FULLSCREEN"),
            Has("_NET_WM_STATE_MAXIMIZED_VERT") && Has("_NET_WM_STATE_MAXIMIZED_HORZ"));
    }

    public void Dispose()
    {
        stopping = true;
        worker?.Join(TimeSpan.FromSeconds(2));
        x.Dispose();
    }
}
