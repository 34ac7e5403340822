using System.Globalization;
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;

namespace Aquarium;

/// <summary>
/// Ties the settings panel to the scene: applies the stored
/// choices at start, handles each control, and resets to defaults.
/// </summary>
/// <remarks>Every setting is a property over the preference store with no cache in between, so the store is the truth
/// and the controls and scene objects are its image.</remarks>
public sealed partial class WallpaperController : Component
{
    public SpriteRenderer sprtLandscape = null!;
    public SpriteRenderer sprtPortrait = null!;
    public SceneObject? camera_portrait;
    public SceneObject? camera_landscape;
    public SceneObject? PanelEmpty;
    public SceneObject Leaves = null!;
    public SceneObject waterdrop = null!;
    public SceneObject[] Gb_Fish = Array.Empty<SceneObject>();
    public Sprite[] sprtLandscapeImage = Array.Empty<Sprite>();
    public Sprite[] sprtPortaitImage = Array.Empty<Sprite>();
    public string moreLink = "";
    public static WallpaperController? instance;
    public SceneObject Clock = null!;
    public Slider sldrClockSize = null!;
    public Slider sldrClockTransparency = null!;
    public Label textClockType = null!;
    public Label textClockSizePercentage = null!;
    public Label textClockTransparecyPercentage = null!;
    public int fishIndex;
    public Clock_Size _Clock_Size = new();
    public Clock_Renderer _Clock_Renderer = new();
    public static int is_touchon;
    public Toggle toggleClock = null!, toggleTouchEffect = null!, toggleRainEffect = null!, toggleWaterDrop = null!,
        toggleLeaves = null!, toggleFishFeed = null!;
    /// <summary>The 24-hour read-out switch; a panel without it keeps the 12-hour read-out.</summary>
    public Toggle? toggleClock24;
    public Toggle[] toggleBackground = Array.Empty<Toggle>();
    public Toggle[] togglePerformance = Array.Empty<Toggle>();
    public Toggle[] toggleFish = Array.Empty<Toggle>();
    public string[] apps_package = new string[4];
    public bool[] defaultFishes = { true, false, true, false, false, true, true, false, false, true };
    public bool isOpenUrl;
    public bool exitPanelShow;
    public SceneObject? panelExit;
    public bool isFocus;
    public bool isProcessing;

    /// <summary>The object the size slider scales.</summary>
    public sealed class Clock_Size
    {
        public bool IsSizeChange = true;
        public SceneObject Clock = null!;
    }

    /// <summary>The parents whose direct children the opacity slider recolours.</summary>
    public sealed class Clock_Renderer
    {
        public bool IsTranparencyChange = true;
        public SceneObject Clock = null!;
        public SceneObject Txt_Clock = null!;
    }

    PreferenceStore Store =>
        Scene.Preferences ?? throw new InvalidOperationException("WallpaperController needs the scene's preference store");

    // --- persisted settings ---

    public bool IsClockShow { get => GetOnOff("IsClockShow", "On"); set => SetOnOff("IsClockShow", value); }
    public bool isAnalogClock { get => GetOnOff("isAnalogClock", "On"); set => SetOnOff("isAnalogClock", value); }
    public bool IsTouchEffect { get => GetOnOff("IsTouchEffect", "On"); set => SetOnOff("IsTouchEffect", value); }
    public bool IsRainEffect { get => GetOnOff("IsRainEffect", "Off"); set => SetOnOff("IsRainEffect", value); }
    public bool IsWaterDrop { get => GetOnOff("IsWaterDrop", "Off"); set => SetOnOff("IsWaterDrop", value); }
    public bool IsLeaveShow { get => GetOnOff("IsLeaveShow", "On"); set => SetOnOff("IsLeaveShow", value); }
    public bool IsFishFeed { get => GetOnOff("IsFishFeed", "On"); set => SetOnOff("IsFishFeed", value); }

    /// <summary>Whether the digital read-out counts the hours 0 to 23 rather than 12 and 1 to 11; off when never chosen.</summary>
    public bool IsClock24Hour { get => GetOnOff("IsClock24Hour", "Off"); set => SetOnOff("IsClock24Hour", value); }

    /// <summary>Whether fish number <see cref="fishIndex"/> is shown; the key follows the index at the moment of the call.</summary>
    public bool IsFishBuyed
    {
        get => GetOnOff(FishKey, "On");
        set => SetOnOff(FishKey, value);
    }

    public int ValueClockSize { get => Store.GetInt("ValueClockSize", 100); set => Store.SetInt("ValueClockSize", value); }
    public int ValueClockTransparency
    {
        get => Store.GetInt("ValueClockTransparency", 100);
        set => Store.SetInt("ValueClockTransparency", value);
    }
    public int NoBackground { get => Store.GetInt("NoBackground", 0); set => Store.SetInt("NoBackground", value); }
    public int NoPerformance { get => Store.GetInt("NoPerformance", 0); set => Store.SetInt("NoPerformance", value); }

    string FishKey => "IsFishBuyed" + fishIndex.ToString(CultureInfo.InvariantCulture);

    bool GetOnOff(string key, string absent) => string.Equals(Store.GetString(key, absent), "On", StringComparison.Ordinal);

    void SetOnOff(string key, bool value) => Store.SetString(key, value ? "On" : "Off");

    // --- lifecycle ---

    protected override void OnActivate()
    {
        instance = this;
        WatchShareSheet();
    }

    protected override void OnStart() => Initialze();

    /// <summary>The start-up apply: the panel and the scene take the stored choices.</summary>
    public void Initialze()
    {
        SetPanelTogglesFromStore();
        int background = CheckedIndex(NoBackground, toggleBackground.Length, "background");
        Setting_Background(background);
        toggleBackground[background].IsOn = true;
        int performance = CheckedIndex(NoPerformance, togglePerformance.Length, "performance");
        togglePerformance[performance].IsOn = true;
        // The toggle's listener applies it only when it changes; the stored entry applies either way.
        PerformanceOption.Apply(Scene, performance);

        Ripple_Effect_Surface(toggleRainEffect);
        Clock_show(toggleClock);
        Waterdrop_show(toggleWaterDrop);
        Leaves_show(toggleLeaves);
        Feed(toggleFishFeed);

        ShowClockStyle(isAnalogClock);
        // Read, not written: with the switch never touched the store stays as it was.
        Info.clockformat = IsClock24Hour ? 24 : 12;

        sldrClockSize.Value = ValueClockSize;
        sldrClockTransparency.Value = ValueClockTransparency;
        fsizeClock(sldrClockSize);
        fTransparentClock(sldrClockTransparency);

        if (!Store.HasKey("IsFirstTimePlayGame")) Store.SetString("IsFirstTimePlayGame", "No");

        for (int i = 0; i < 10; i++)
        {
            fishIndex = i;
            Gb_Fish[i].SetActive(IsFishBuyed);
        }
        fishIndex = 10;
    }

    void SetPanelTogglesFromStore()
    {
        toggleClock.IsOn = IsClockShow;
        toggleTouchEffect.IsOn = IsTouchEffect;
        toggleRainEffect.IsOn = IsRainEffect;
        toggleWaterDrop.IsOn = IsWaterDrop;
        toggleLeaves.IsOn = IsLeaveShow;
        toggleFishFeed.IsOn = IsFishFeed;
        if (toggleClock24 != null) toggleClock24.IsOn = IsClock24Hour;
    }

    /// <summary>A stored index that addresses no entry (an older version, a hand-edited file) falls back to entry 0.</summary>
    int CheckedIndex(int stored, int count, string what)
    {
        if ((uint)stored < (uint)count) return stored;
        Scene.Log.Error($"Stored {what} choice {stored} addresses none of the {count} options; using option 0");
        return 0;
    }

    void ShowClockStyle(bool analog)
    {
        textClockType.Text = analog ? "A" : "D";
        Info.isAnalogClock = analog;
    }
}
