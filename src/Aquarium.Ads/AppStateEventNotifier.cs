namespace Aquarium.Ads;

/// <summary>Tells subscribers when the app goes to the background (window minimised) and comes back (restored).</summary>
/// <remarks>Losing focus to another window is not the background. Events are delivered like ad events:
/// on the main thread when <see cref="MobileAds.RaiseAdEventsOnMainThread"/> is set, on a worker otherwise.</remarks>
public static class AppStateEventNotifier
{
    static event Action<AppState>? changed;

    public static event Action<AppState>? AppStateChanged
    {
        add => changed += value;
        remove => changed -= value;
    }

    internal static void Raise(AppState state) => changed?.Invoke(state);

    /// <summary>Drops every subscriber; a fresh runtime starts with none.</summary>
    internal static void Reset() => changed = null;
}
