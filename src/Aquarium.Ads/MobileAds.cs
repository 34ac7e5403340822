using Aquarium.Engine;

namespace Aquarium.Ads;

/// <summary>The SDK's entry points: attach to the program, configure requests, choose the event thread, initialise.</summary>
public static class MobileAds
{
    static AdsRuntime? runtime;
    static RequestConfiguration configuration = new();
    static volatile bool mainThread;

    /// <summary>When set, every ad event and completion reaches the program on the main thread; otherwise on a worker thread.</summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => mainThread;
        set => mainThread = value;
    }

    /// <summary>The runtime the SDK works in, once attached.</summary>
    public static AdsRuntime? Runtime => runtime;

    internal static AdsRuntime Current => runtime ?? throw new InvalidOperationException("The ads SDK is not attached to the program (MobileAds.Attach).");

    /// <summary>Attaches the SDK to a scene, starting afresh: no subscribers, default configuration, events on workers.</summary>
    /// <param name="inApp">Whether the program runs as the app window, where ads are drawn.</param>
    public static AdsRuntime Attach(Scene scene, LocalAdNetwork network, IAdsScheduler scheduler, bool inApp)
    {
        runtime?.Dispose();
        AppStateEventNotifier.Reset();
        configuration = new RequestConfiguration();
        mainThread = false;
        runtime = new AdsRuntime(scene, network, scheduler, inApp);
        return runtime;
    }

    /// <summary>Detaches the SDK; later loads throw.</summary>
    public static void Detach()
    {
        runtime?.Dispose();
        runtime = null;
        AppStateEventNotifier.Reset();
    }

    public static void SetRequestConfiguration(RequestConfiguration requestConfiguration) =>
        configuration = requestConfiguration ?? throw new ArgumentNullException(nameof(requestConfiguration));

    public static RequestConfiguration GetRequestConfiguration() => configuration;

    /// <summary>Starts the adapters; the completion gets each adapter's state.</summary>
    public static void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        var rt = Current;
        var status = new InitializationStatus(rt.Network.Adapters.ToArray());
        rt.Answer(TimeSpan.FromSeconds(rt.Network.InitLatencySeconds), () => rt.Raise(() => initCompleteAction(status)));
    }
}
