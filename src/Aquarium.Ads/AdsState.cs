namespace Aquarium.Ads;

/// <summary>What the SDK keeps for one program: the attached runtime, the request configuration,
/// the event thread and the app-state subscribers.</summary>
/// <remarks>
/// The static API reaches the state of the flow it is called from. <see cref="MobileAds.Attach"/> gives its flow one state,
/// shared by every thread, task and callback started from that flow and kept by later attaches in it, so within a program it
/// acts as one process-wide SDK while programs attached in separate flows (tests side by side) never meet. A flow that never
/// attached, such as a thread started before the program attached, reaches the state attached last.
/// </remarks>
internal sealed class AdsState
{
    static readonly AsyncLocal<AdsState?> flow = new();
    static volatile AdsState latest = new();

    event Action<AppState>? appStateChanged;
    volatile bool mainThread;

    /// <summary>The state the calling flow reaches.</summary>
    internal static AdsState Current => flow.Value ?? latest;

    /// <summary>The calling flow's own state for an attach, made for it when it has none;
    /// it becomes the one reached by flows without their own.</summary>
    internal static AdsState ForAttach()
    {
        var own = flow.Value;
        if (own == null) flow.Value = own = new AdsState();
        latest = own;
        return own;
    }

    internal AdsRuntime? Runtime { get; set; }

    internal RequestConfiguration Configuration { get; set; } = new();

    internal bool MainThread
    {
        get => mainThread;
        set => mainThread = value;
    }

    internal event Action<AppState>? AppStateChanged
    {
        add => appStateChanged += value;
        remove => appStateChanged -= value;
    }

    internal void RaiseAppState(AppState state) => appStateChanged?.Invoke(state);

    internal void DropSubscribers() => appStateChanged = null;

    /// <summary>Runs program code from the SDK with this state as the flow's,
    /// so what the code asks of the static API is this program's.</summary>
    /// <remarks>Events can be raised from a thread of another flow (a watcher thread started before the attach).</remarks>
    internal void Run(Action callback)
    {
        var outer = flow.Value;
        if (outer == this) { callback(); return; }
        flow.Value = this;
        try { callback(); }
        finally { flow.Value = outer; }
    }
}
