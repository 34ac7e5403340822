using Aquarium.Engine;

namespace Aquarium.WallpaperHost;

/// <summary>Connects the scene to its host: stores what the host reports and raises it as events on the main thread.</summary>
/// <remarks>
/// The host may call from threads of its own. Each report first replaces the stored state (an immutable
/// snapshot swapped atomically, so a reader never sees half an update), then queues the event to the
/// main-thread queue captured at construction; handlers of one event run there in the order they
/// subscribed. An event carries the values of its own report, while <see cref="State"/> may already
/// hold newer ones.
/// </remarks>
public sealed class WallpaperHostBridge : IHostReports
{
    readonly MainThreadQueue mainThread;
    HostState state = HostState.Initial;

    /// <summary>Creates the bridge on the main thread, over that thread's queue.</summary>
    public WallpaperHostBridge(MainThreadQueue mainThread) =>
        this.mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));

    /// <summary>The host that carries out the commands; until one is attached they are logged and dropped.</summary>
    public IWallpaperHost? Host { get; set; }

    /// <summary>Where dropped commands are noted.</summary>
    public Log? Log { get; set; }

    /// <summary>The stored state, already updated for every event queued so far.</summary>
    public HostState State => Volatile.Read(ref state);

    public event Action<int, int, int, int>? InsetsUpdated;
    public event Action<float, float, float, float, bool>? OffsetsUpdated;
    public event Action<ScreenStatus>? ScreenStatusUpdated;
    public event Action<bool>? ActivityUpdated;
    public event Action<bool>? PreviewStateUpdated;
    public event Action<bool>? DarkModeUpdated;
    public event Action? SettingsButtonPressed;
    public event Action? BackButtonPressed;
    public event Action? PreviewButtonPressed;
    public event Action<bool>? WallpaperSetReported;

    /// <summary>Asks the host to show the wallpaper's preview.</summary>
    public void OpenPreview()
    {
        if (Host == null) Log?.Info("No wallpaper host to open the preview");
        Host?.OpenPreview();
    }

    /// <summary>Asks the host to bring up the app's own window.</summary>
    public void LaunchActivity()
    {
        if (Host == null) Log?.Info("No wallpaper host to launch the app");
        Host?.LaunchActivity();
    }

    public void ReportInsets(int left, int top, int right, int bottom)
    {
        Store(s => s with { Insets = new Insets(left, top, right, bottom) });
        mainThread.Post(() => InsetsUpdated?.Invoke(left, top, right, bottom));
    }

    public void ReportOffsets(float xOffset, float yOffset, float xStep, float yStep, bool simulated)
    {
        Store(s => s with { Offsets = new WallpaperOffsets(xOffset, yOffset, xStep, yStep), OffsetsSimulated = simulated });
        mainThread.Post(() => OffsetsUpdated?.Invoke(xOffset, yOffset, xStep, yStep, simulated));
    }

    public void ReportScreenStatus(ScreenStatus status)
    {
        Store(s => s with { ScreenStatus = status });
        mainThread.Post(() => ScreenStatusUpdated?.Invoke(status));
    }

    public void ReportActivity(bool inActivity)
    {
        Store(s => s with { InActivity = inActivity });
        mainThread.Post(() => ActivityUpdated?.Invoke(inActivity));
    }

    public void ReportPreviewState(bool inPreview)
    {
        Store(s => s with { InPreview = inPreview });
        mainThread.Post(() => PreviewStateUpdated?.Invoke(inPreview));
    }

    public void ReportDarkMode(bool darkMode)
    {
        Store(s => s with { DarkMode = darkMode });
        mainThread.Post(() => DarkModeUpdated?.Invoke(darkMode));
    }

    public void PressSettingsButton() => mainThread.Post(() => SettingsButtonPressed?.Invoke());

    public void PressBackButton() => mainThread.Post(() => BackButtonPressed?.Invoke());

    public void PressPreviewButton() => mainThread.Post(() => PreviewButtonPressed?.Invoke());

    public void ReportWallpaperSet(bool isSet) => mainThread.Post(() => WallpaperSetReported?.Invoke(isSet));

    /// <summary>Applies one change to the stored state; reports from two threads at once both land.</summary>
    void Store(Func<HostState, HostState> change)
    {
        while (true)
        {
            var before = Volatile.Read(ref state);
            if (Interlocked.CompareExchange(ref state, change(before), before) == before) return;
        }
    }
}
