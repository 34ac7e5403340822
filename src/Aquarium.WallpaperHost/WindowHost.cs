using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.WallpaperHost;

/// <summary>The host of the program's own window: switches it between the app and the preview,
/// draws the host's chrome and reports to the bridge.</summary>
/// <remarks>
/// In the app, Escape is the host's back button and a "Preview" button sits in the host's chrome. In the
/// preview the settings are gone and the host offers "Set wallpaper" and "Settings"; Escape returns to the
/// app. The wallpaper process runs with <see cref="HostMode.Wallpaper"/> and no chrome. Right after start
/// the host reports the mode it runs in, so the settings never show in the wallpaper.
/// </remarks>
public sealed class WindowHost : Component, IWallpaperHost
{
    SceneObject chromeObject = null!;
    Button previewButton = null!, setWallpaperButton = null!, settingsButton = null!;

    /// <summary>The bridge this host reports to.</summary>
    public WallpaperHostBridge Bridge { get; private set; } = null!;

    /// <summary>The mode the window opens in.</summary>
    public HostMode StartMode { get; private set; }

    public HostMode Mode { get; private set; }

    /// <summary>Makes the scene the desktop wallpaper and says whether it worked; null while no desktop host offers it.</summary>
    public Func<bool>? SetAsWallpaper { get; set; }

    /// <summary>Brings up the app's own window from the wallpaper (raising it, or starting it);
    /// null while no desktop host offers it.</summary>
    public Action? StartApp { get; set; }

    /// <summary>The host's chrome (its own canvas, over the settings interface).</summary>
    public Canvas Chrome { get; private set; } = null!;

    /// <summary>Connects the host to its bridge and builds its chrome; the chrome's canvas takes its place among the
    /// canvases now, so a canvas made after it (the settings) draws over it and a panel's dimming covers it.</summary>
    public void Attach(WallpaperHostBridge bridge, HostMode startMode)
    {
        Bridge = bridge;
        StartMode = startMode;
        bridge.Host = this;
        chromeObject = SceneObject.CreateChild("HostChrome");
        Chrome = chromeObject.AddComponent<Canvas>();
        Chrome.MatchOrientation = true;
        var dark = new Color(0.06f, 0.12f, 0.18f, 0.82f);

        previewButton = Chrome.Add(new Button("Preview", "HostPreviewButton") { Color = dark });
        // Top left, across from the settings button.
        previewButton.AnchorMin = previewButton.AnchorMax = Vector2.Zero;
        previewButton.OffsetMin = new Vector2(60f, 60f);
        previewButton.OffsetMax = new Vector2(400f, 180f);
        previewButton.OnClick.AddListener(OnPreviewButton);

        setWallpaperButton = Chrome.Add(new Button("Set wallpaper", "HostSetWallpaper") { Primary = true });
        Bottom(setWallpaperButton, 0.5f, 20f, 460f);
        setWallpaperButton.OnClick.AddListener(OnSetWallpaper);
        settingsButton = Chrome.Add(new Button("Settings", "HostSettings") { Color = dark });
        Bottom(settingsButton, 0.5f, -460f, -20f);
        settingsButton.OnClick.AddListener(OnSettingsButton);
    }

    protected override void OnStart()
    {
        Mode = StartMode;
        ShowChrome();
        // The desktop is unlocked whenever this window runs; a desktop host reports the real lock state.
        Bridge.ReportScreenStatus(ScreenStatus.Unlocked);
        ReportMode();
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        // As on the phone, back over the share sheet only closes the sheet; the app never hears it.
        if (Scene.Phone.CloseSheet()) return;
        if (Mode == HostMode.Activity) Bridge.PressBackButton();
        else if (Mode == HostMode.Preview) SwitchTo(HostMode.Activity);
    }

    public void OpenPreview()
    {
        if (Mode == HostMode.Wallpaper)
        {
            Scene.Log.Info("The preview opens from the app's window");
            return;
        }
        SwitchTo(HostMode.Preview);
    }

    public void LaunchActivity()
    {
        if (Mode == HostMode.Wallpaper)
        {
            // The app is a process of its own on a desktop.
            if (StartApp == null) Scene.Log.Info("The app opens from its own window");
            else StartApp();
            return;
        }
        SwitchTo(HostMode.Activity);
    }

    void OnPreviewButton()
    {
        Bridge.PressPreviewButton();
        SwitchTo(HostMode.Preview);
    }

    void OnSetWallpaper()
    {
        bool set = false;
        if (SetAsWallpaper == null) Scene.Log.Info("Setting the desktop wallpaper is not available here yet");
        else set = SetAsWallpaper();
        Bridge.ReportWallpaperSet(set);
        SwitchTo(HostMode.Activity);
    }

    void OnSettingsButton()
    {
        Bridge.PressSettingsButton();
        SwitchTo(HostMode.Activity);
    }

    void SwitchTo(HostMode mode)
    {
        if (Mode == mode) return;
        Mode = mode;
        ShowChrome();
        ReportMode();
    }

    void ReportMode()
    {
        Bridge.ReportActivity(Mode == HostMode.Activity);
        Bridge.ReportPreviewState(Mode == HostMode.Preview);
    }

    void ShowChrome()
    {
        Chrome.Enabled = Mode != HostMode.Wallpaper;
        previewButton.Visible = Mode == HostMode.Activity;
        setWallpaperButton.Visible = settingsButton.Visible = Mode == HostMode.Preview;
    }

    static void Bottom(Button b, float anchorX, float left, float right)
    {
        b.AnchorMin = b.AnchorMax = new Vector2(anchorX, 1f);
        b.OffsetMin = new Vector2(left, -220f);
        b.OffsetMax = new Vector2(right, -90f);
    }
}
