namespace Aquarium.Ads;

/// <summary>Tells subscribers when the app goes to the background (window minimised) and comes back (restored).</summary>
/// <remarks>Losing focus to another window is not the background. Events are delivered like ad events:
/// on the main thread when <see cref="MobileAds.RaiseAdEventsOnMainThread"/> is set, on a worker otherwise.
/// Subscribers belong to the program attached in the subscriber's flow, and a fresh attach starts with none.</remarks>
public static class AppStateEventNotifier
{
    public static event Action<AppState>? AppStateChanged
    {
        add => AdsState.Current.AppStateChanged += value;
        remove => AdsState.Current.AppStateChanged -= value;
    }
}
