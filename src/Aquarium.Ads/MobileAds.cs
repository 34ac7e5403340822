using Aquarium.Engine;

namespace Aquarium.Ads;

/// <summary>The SDK's entry points: attach to the program, configure requests, choose the event thread, initialise.</summary>
/// <remarks>Each call reaches the program attached in the caller's flow (<see cref="AdsState"/>).</remarks>
public static class MobileAds
{
    /// <summary>When set, every ad event and completion reaches the program on the main thread; otherwise on a worker thread.</summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => AdsState.Current.MainThread;
        set => AdsState.Current.MainThread = value;
    }

    /// <summary>The runtime the SDK works in, once attached.</summary>
    public static AdsRuntime? Runtime => AdsState.Current.Runtime;

    internal static AdsRuntime Current =>
        AdsState.Current.Runtime ?? throw new InvalidOperationException("The ads SDK is not attached to the program (MobileAds.Attach).");

    /// <summary>Attaches the SDK to a scene, starting afresh: no subscribers, default configuration, events on workers.</summary>
    /// <param name="inApp">Whether the program runs as the app window, where ads are drawn.</param>
    public static AdsRuntime Attach(Scene scene, LocalAdNetwork network, IAdsScheduler scheduler, bool inApp)
    {
        var state = AdsState.ForAttach();
        state.Runtime?.Dispose();
        state.DropSubscribers();
        state.Configuration = new RequestConfiguration();
        state.MainThread = false;
        state.Runtime = new AdsRuntime(state, scene, network, scheduler, inApp);
        return state.Runtime;
    }

    /// <summary>Detaches the SDK; later loads throw.</summary>
    public static void Detach()
    {
        var state = AdsState.Current;
        state.Runtime?.Dispose();
        state.Runtime = null;
        state.DropSubscribers();
    }

    public static void SetRequestConfiguration(RequestConfiguration requestConfiguration) =>
        AdsState.Current.Configuration = requestConfiguration ?? throw new ArgumentNullException(nameof(requestConfiguration));

    public static RequestConfiguration GetRequestConfiguration() => AdsState.Current.Configuration;

    /// <summary>Starts the adapters; the completion gets each adapter's state.</summary>
    public static void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        var rt = Current;
        var status = new InitializationStatus(rt.Network.Adapters.ToArray());
        rt.Answer(TimeSpan.FromSeconds(rt.Network.InitLatencySeconds), () => rt.Raise(() => initCompleteAction(status)));
    }
}
