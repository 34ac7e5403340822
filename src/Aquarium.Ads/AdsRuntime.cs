using Aquarium.Engine;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Ads;

/// <summary>The SDK's tie to the running program: its scene, the house network, where asynchronous work runs,
/// and whether ads may be drawn.</summary>
public sealed class AdsRuntime : IDisposable
{
    long responses;

    internal AdsRuntime(AdsState state, Scene scene, LocalAdNetwork network, IAdsScheduler scheduler, bool inApp)
    {
        State = state;
        Scene = scene;
        Network = network;
        Scheduler = scheduler;
        InApp = inApp;
        var host = scene.CreateObject("AdsSdk");
        host.KeepAcrossLoads();
        // The canvas only takes the pointer where an ad is; the overlay draws the ads above the whole UI.
        var canvas = host.AddComponent<Canvas>();
        Screen = host.AddComponent<AdsScreen>();
        Screen.Runtime = this;
        canvas.TakesKeyboard = Screen.TakeKeys;
        canvas.Add(new AdHitLayer(Screen));
        Host = host;
        scene.Application.MinimizedChanged += OnMinimizedChanged;
    }

    /// <summary>The program's SDK state this runtime was attached in: its events go by its settings, to its subscribers.</summary>
    internal AdsState State { get; }

    public Scene Scene { get; }
    public LocalAdNetwork Network { get; }
    public IAdsScheduler Scheduler { get; }

    bool inApp;

    /// <summary>True while the program runs as the app window: only then are ads drawn and full-screen ads opened.</summary>
    public bool InApp
    {
        get => InAppSource?.Invoke() ?? inApp;
        set => inApp = value;
    }

    /// <summary>When set, asked at every use instead of <see cref="InApp"/>'s own value
    /// (a window that switches between the app and a preview).</summary>
    public Func<bool>? InAppSource { get; set; }

    /// <summary>The scene object that draws the ads and takes their presses.</summary>
    public SceneObject Host { get; }

    internal AdsScreen Screen { get; }

    /// <summary>The full-screen ad now showing, if any.</summary>
    public FullScreenAd? ShowingFullScreenAd => Screen.OpenAd;

    internal bool Online => Scene.Application.InternetReachability != NetworkReachability.NotReachable;

    internal string NextResponseId() => $"house-{Interlocked.Increment(ref responses)}";

    /// <summary>The network answers after its latency; the answer is applied on the main thread.</summary>
    internal void Answer(TimeSpan latency, Action onMainThread) =>
        Scheduler.After(latency, () => Scene.MainThread.Post(onMainThread));

    /// <summary>Hands an event to the program from the main thread:
    /// at once there when main-thread delivery is on, else on a worker.</summary>
    internal void Raise(Action callback)
    {
        if (State.MainThread) State.Run(callback);
        else Scheduler.RunOnWorker(() => State.Run(callback));
    }

    /// <summary>Hands an event to the program from outside the frame: through the main-thread queue, or on a worker.</summary>
    internal void Post(Action callback)
    {
        if (State.MainThread) Scene.MainThread.Post(() => State.Run(callback));
        else Scheduler.RunOnWorker(() => State.Run(callback));
    }

    /// <summary>On the main thread, in the first frame the loop steps after the change (both of a minimise and restore
    /// the loop slept through).</summary>
    void OnMinimizedChanged(bool minimized)
    {
        var state = minimized ? AppState.Background : AppState.Foreground;
        Scene.Log.Info(minimized ? "Ads: the app went to the background" : "Ads: the app came to the foreground");
        Raise(() => State.RaiseAppState(state));
    }

    /// <summary>Tells the notifier's subscribers the app changed state, as the window does when minimised or restored.</summary>
    public void ReportAppState(AppState state) => Post(() => State.RaiseAppState(state));

    /// <summary>When set, a shown banner view it answers true for is held back: not drawn, not pressed, no impression,
    /// until it answers false. The view stays shown for its owner, as on a phone a view under another screen does.</summary>
    /// <remarks>Asked at the frame's updates and again at its late updates.</remarks>
    public Func<BannerView, bool>? Holds { get; set; }

    /// <summary>The rectangles of the banners drawn this frame on a screen of this size, in pixels from the top-left.</summary>
    public void DrawnBannerRects(int width, int height, List<RectF> into) => Screen.DrawnRects(width, height, into);

    /// <summary>Height in pixels of the banners drawn along the top edge of a screen of this size (0 when none).</summary>
    public float TopBannerHeight(int width, int height) => Screen.TopBannerHeight(width, height);

    public void Dispose() => Scene.Application.MinimizedChanged -= OnMinimizedChanged;
}
