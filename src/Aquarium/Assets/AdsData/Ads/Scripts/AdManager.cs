using Aquarium.Ads;
using Aquarium.Analytics;
using Aquarium.Engine;
using Aquarium.Engine.Platform;

namespace AdmobMediation;

/// <summary>The one ad manager of the process: initialises the ads SDK on the first frame with a network, keeps each
/// switched-on format loaded through its fallback list of unit ids, and shows ads on request.</summary>
/// <remarks>The walks, show operations and app-open flow live in the other parts of this class.</remarks>
public sealed partial class AdManager : Component
{
    public static AdManager? instance;

    public bool isDirectedForChildren;
    public string android_AppID = "";
    public string Android_appOpenID = "";
    public List<string> Android_arrayOfBannerID = new();
    public List<string> Android_arrayOfMediumBannerID = new();
    public List<string> Android_arrayOfInterstitialID = new();
    public List<string> Android_arrayOfRewardedVideoID = new();
    public string iOS_AppID = "";
    public string iOS_appOpenID = "";
    public List<string> iOS_arrayOfBannerID = new();
    public List<string> iOS_arrayOfMediumBannerID = new();
    public List<string> iOS_arrayOfInterstitialID = new();
    public List<string> iOS_arrayOfRewardedVideoID = new();
    public bool IS_DEBUG_ALLOWED = true;
    public bool isAdInit;
    public bool InitializationCalled;
    public bool IsFirebaseInitialized;
    public bool showBanner;
    public bool showMedBanner;
    public bool showInsterstitial;
    public bool showRewarded;
    public bool showAppOpen;
    public string? appID;
    public string? appOpenID;
    public List<string> arrayOfBannerID = new();
    public List<string> arrayOfMediumBannerID = new();
    public List<string> arrayOfInterstitialID = new();
    public List<string> arrayOfRewardedVideoID = new();
    public AppOpenObject appOpen = new();
    public List<BannerObject> arrayOfBanners = new();
    public List<BannerObject> arrayOfMediumBanner = new();
    public List<InterstitialObject> arrayOfInititials = new();
    public List<RewardedVideoObject> arrayOfRewardedVideo = new();
    public bool isBannerCoroutineRunning;
    public bool isBannerMediumCoroutineRunning;
    public bool isInterstitialCoroutineRunning;
    public bool isRewardedCoroutineRunning;

    bool initialisationDone;

    /// <summary>The screen's sleep time-out that keeps it on.</summary>
    public const int NeverSleep = -1;

    /// <summary>True for the manager that is the singleton; a duplicate only removes itself.</summary>
    bool IsTheManager => instance == this && !SceneObject.IsDestroyed;

    protected override void OnActivate()
    {
        if (instance != null && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneObject.KeepAcrossLoads();
        // The Android set is the active set; the lists are shared, not copied.
        appID = android_AppID;
        appOpenID = Android_appOpenID;
        arrayOfBannerID = Android_arrayOfBannerID;
        arrayOfMediumBannerID = Android_arrayOfMediumBannerID;
        arrayOfInterstitialID = Android_arrayOfInterstitialID;
        arrayOfRewardedVideoID = Android_arrayOfRewardedVideoID;
    }

    protected override void OnEnabled()
    {
        // A duplicate is on its way out: a subscription of its own would outlive it.
        if (!IsTheManager) return;
        AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnStart()
    {
        if (!IsTheManager) return;
        // Recorded only: on a desktop nothing keeps the screen from blanking or locking.
        Screen.SleepTimeout = NeverSleep;
        Scene.Application.TargetFrameRate = Scene.Application.DisplayRefreshRate;
        MobileAds.RaiseAdEventsOnMainThread = true;
        InitializeFirebase();
    }

    protected override void OnUpdate()
    {
        if (!IsTheManager) return;
        if (!InitializationCalled && IsInternetAvailable())
        {
            InitializationCalled = true;
            InitializeGoogleMobileAds();
        }
    }

    void InitializeFirebase()
    {
        if (IsFirebaseInitialized) return;
        IsFirebaseInitialized = true;
        var log = Scene.Log;
        // Completes on a worker thread; the handlers there only write a line.
        AnalyticsApp.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                log.Error($"Could not resolve all Firebase dependencies: {task.Exception?.GetBaseException().Message}");
                return;
            }
            var status = task.Result;
            if (status == DependencyStatus.Available) log.Info("Firebase Initlized");
            else log.Error($"Could not resolve all Firebase dependencies: {status}");
        }, TaskScheduler.Default);
    }

    /// <summary>Initialises the ads SDK once.</summary>
    public void InitializeGoogleMobileAds()
    {
        if (isAdInit) return;
        var configuration = new RequestConfiguration();
        if (isDirectedForChildren) configuration.TagForChildDirectedTreatment = true;
        MobileAds.SetRequestConfiguration(configuration);
        MobileAds.Initialize(OnInitializationComplete);
    }

    void OnInitializationComplete(InitializationStatus status)
    {
        if (initialisationDone) return;
        initialisationDone = true;
        isAdInit = true;
        foreach (var (adapter, state) in status.GetAdapterStatusMap())
        {
            if (state.InitializationState == AdapterState.NotReady) DebugInfo("Adapter: " + adapter + " not ready.");
            else if (state.InitializationState == AdapterState.Ready) DebugInfo("Adapter: " + adapter + " is initialized.");
        }
        if (showAppOpen) LoadAppOpenAd();
        if (showBanner) LoadSmallBanner();
        if (showMedBanner) LoadMediumBanner();
        if (showInsterstitial) LoadInterstitial();
        if (showRewarded) LoadRewardedVideo();
        DebugInfo("Admob Initialized");
    }

    public bool IsInitialized() => isAdInit;

    /// <summary>Whether the device reports any network; no request is sent.</summary>
    public bool IsInternetAvailable() => Scene.Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Initialised and online, both read now.</summary>
    bool IsReady() => isAdInit && IsInternetAvailable();

    /// <summary>Writes an information line while the ad layer's log switch is on.</summary>
    internal void DebugInfo(string text)
    {
        if (IS_DEBUG_ALLOWED) Scene.Log.Info(text);
    }

    /// <summary>Writes an error line while the ad layer's log switch is on.</summary>
    internal void DebugError(string text)
    {
        if (IS_DEBUG_ALLOWED) Scene.Log.Error(text);
    }

    /// <summary>An information line of the ad layer, through the manager's switch.</summary>
    internal static void Info(string text) => instance?.DebugInfo(text);

    /// <summary>An error line of the ad layer, through the manager's switch.</summary>
    internal static void Error(string text) => instance?.DebugError(text);
}
