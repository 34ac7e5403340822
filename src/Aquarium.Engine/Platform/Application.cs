using System.Diagnostics;

namespace Aquarium.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }

/// <summary>The application as the scene sees it: identity, frame pacing, quitting and opening addresses.</summary>
public class Application
{
    /// <summary>The application identifier (package id); the program sets its own.</summary>
    public string Identifier { get; set; } = "";

    /// <summary>Frames per second the loop aims for; 0 or less follows the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The display's refresh rate in hertz, as the window reports it.</summary>
    public int DisplayRefreshRate { get; set; } = 60;

    /// <summary>Highest rate the loop may run at whatever the target says (a power-saving choice); 0 or less: no cap.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>A rate the user asked for on the command line; when above 0 it wins over the target and the cap.</summary>
    public int FrameRateOverride { get; set; }

    /// <summary>The rate the loop paces itself to: the override if set;
    /// else the target (or the display's rate), never above the cap.</summary>
    public int PacedFrameRate(int displayRefreshRate)
    {
        if (FrameRateOverride > 0) return FrameRateOverride;
        int rate = TargetFrameRate > 0 ? TargetFrameRate : displayRefreshRate;
        // The cap only lowers: a cap above the target leaves the target alone.
        return FrameRateCap > 0 && FrameRateCap < rate ? FrameRateCap : rate;
    }

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalArea;

    readonly object minimizedGate = new();
    volatile bool minimized;
    volatile MainThreadQueue? mainThread;

    /// <summary>Whether the app window is minimised: the background, as a phone would call it (losing focus is not).</summary>
    /// <remarks>The window's latest report, set at once; <see cref="MinimizedChanged"/> follows on the main thread.</remarks>
    public bool IsMinimized => minimized;

    /// <summary>Raised on the main thread, with the queued work of the next stepped frame, when the window is minimised
    /// (true) or shown again (false).</summary>
    /// <remarks>A minimise and restore reported while the loop could not step (held in the buffer swap, or asleep out of
    /// sight) both arrive, in order, once it steps again.</remarks>
    public event Action<bool>? MinimizedChanged;

    /// <summary>Raises this application's events through the scene's queue; the scene does this when it is given the application.</summary>
    internal void Attach(MainThreadQueue queue) => mainThread = queue;

    /// <summary>The window reports its state; safe from any thread, and only a change is passed on.</summary>
    /// <remarks>Without a scene the event is raised at once on the caller's thread.</remarks>
    public void SetMinimized(bool value)
    {
        MainThreadQueue? queue;
        lock (minimizedGate)
        {
            if (minimized == value) return;
            minimized = value;
            queue = mainThread;
            // Queued under the gate, so changes reported from two threads are raised in the order they were made.
            queue?.Post(() => MinimizedChanged?.Invoke(value));
        }
        if (queue == null) MinimizedChanged?.Invoke(value);
    }

    bool focused = true;

    /// <summary>Whether the app window has the keyboard focus.</summary>
    public bool IsFocused => focused;

    /// <summary>Raised on the main thread when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The window loop reports the focus each frame; only a change is passed on.</summary>
    public void SetFocused(bool value)
    {
        if (focused == value) return;
        focused = value;
        FocusChanged?.Invoke(value);
    }

    /// <summary>Set once something asked the program to end; the host leaves its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Addresses handed to <see cref="OpenUrl"/>, newest last.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Opens an http or https address with the desktop's opener, passed as an argument and never through a shell.</summary>
    /// <returns>False (and nothing is run) for any other kind of address.</returns>
    public virtual bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        OpenedUrls.Add(uri.AbsoluteUri);
        Launch(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Opens a <c>mailto:</c> address in the desktop's mail program, passed as one argument and never through a shell.</summary>
    /// <returns>False (and nothing is run) unless it is a mailto address whose parts are already percent-encoded.</returns>
    public virtual bool OpenMailto(string address)
    {
        // Encoded parts leave no space, quote or control character; anything else was not built by us.
        if (!address.StartsWith("mailto:", StringComparison.Ordinal)
            || address.Any(c => c <= ' ' || c > '~' || c is '"' or '\\' or '<' or '>'))
            return false;
        OpenedUrls.Add(address);
        Launch(address);
        return true;
    }

    /// <summary>The desktop's clipboard; the window host sets the real one.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The desktop's opener program, found on the PATH.</summary>
    protected virtual string Opener => "xdg-open";

    /// <summary>Starts the opener; tests override this to run nothing.</summary>
    protected virtual void Launch(string address)
    {
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No opener on this machine: nothing to show, the caller already recorded the address.
        }
    }
}

/// <summary>An application that records addresses but launches nothing (headless runs and tests).</summary>
public sealed class HeadlessApplication : Application
{
    protected override void Launch(string address) { }
}
