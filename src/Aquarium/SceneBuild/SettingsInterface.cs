using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The settings interface in reference pixels (1080x1920): a menu button, the main menu, the settings and their sub-panels.</summary>
/// <remarks>Every control is bound here to its handler on the settings controller, and the controller's control fields are filled in.</remarks>
public static class SettingsInterface
{
    public const float CardWidth = 940f;
    const float RowHeight = 124f;
    const float SliderRowHeight = 190f;

    public static readonly string[] PerformanceOptions = PerformanceOption.Names;

    public static SettingsUi Create(Scene scene, WallpaperController controller, BackgroundSet backgrounds, IReadOnlyList<Sprite?> fishThumbnails)
    {
        var root = scene.CreateObject("MainCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchOrientation = true;

        var menuButton = canvas.Add(new Button("Settings", "MenuButton") { Color = new Color(0.06f, 0.12f, 0.18f, 0.82f) });
        // Top right: the open water of every picture, in both orientations.
        menuButton.AnchorMin = menuButton.AnchorMax = new Vector2(1f, 0f);
        menuButton.OffsetMin = new Vector2(-400f, 60f);
        menuButton.OffsetMax = new Vector2(-60f, 180f);

        var scrim = canvas.Add(new CardHost("Scrim") { Color = new Color(0f, 0.02f, 0.05f, 0.35f), CornerRadius = 0f });
        var panels = new PanelNavigator(scrim);
        var ui = new SettingsUi(root, canvas, panels, menuButton);

        ui.MenuPanel = Card(scene, root, scrim, "MenuPanel", "Aquarium", 520f, out var menu);
        var openSettings = menu.Add(new Button("Settings", "OpenSettings") { Primary = true }).TopBand(180f, 130f, 60f, 60f);
        AddBackButton(menu, panels, "Close");

        ui.SettingPanel = Card(scene, root, scrim, "SettingPanel", "Settings", 1780f, out var settings);
        var settingsList = settings.Add(new ScrollView("SettingsList")).Fill(40f, 150f, 40f, 200f);
        BuildSettingsList(settingsList.Content, controller, out var openBackground, out var openPerformance, out var openFish, out var openReset);
        AddBackButton(settings, panels, "Done");

        ui.ChangeBackground = Card(scene, root, scrim, "changeBackground", "Background", 1500f, out var backgroundCard);
        var backgroundList = backgroundCard.Add(new ScrollView("BackgroundList")).Fill(40f, 150f, 40f, 200f);
        controller.toggleBackground = BuildBackgroundList(backgroundList.Content, backgrounds, controller);
        ui.ChangeBackground.AddComponent<SetList>().scRect = backgroundList;
        AddBackButton(backgroundCard, panels, "Back");

        ui.PanelPerformance = Card(scene, root, scrim, "panelPerformance", "Performance", 820f, out var performanceCard);
        controller.togglePerformance = BuildPerformanceList(performanceCard, controller);
        AddBackButton(performanceCard, panels, "Back");

        ui.PanelChangeFish = Card(scene, root, scrim, "panelChangeFish", "Fish", 1600f, out var fishCard);
        var fishList = fishCard.Add(new ScrollView("FishList")).Fill(40f, 150f, 40f, 200f);
        controller.toggleFish = BuildFishList(fishList.Content, fishThumbnails, controller);
        var fishBack = AddBackButton(fishCard, panels, "Back");

        ui.PanelReset = Card(scene, root, scrim, "panelReset", "Reset", 640f, out var resetCard);
        resetCard.Add(new Label("Put every setting back to how it was at first?", "ResetQuestion") { Alignment = TextAlignment.Center, FontSize = 40f })
            .TopBand(170f, 80f, 40f, 40f);
        var confirmReset = resetCard.Add(new Button("Reset", "ConfirmReset") { Primary = true });
        Place(confirmReset, new Vector2(0.5f, 1f), new Vector2(20f, -180f), new Vector2(420f, -60f));
        var cancelReset = resetCard.Add(new Button("Cancel", "CancelReset"));
        Place(cancelReset, new Vector2(0.5f, 1f), new Vector2(-420f, -180f), new Vector2(-20f, -60f));

        // Present and hidden: leaving the app belongs to the app shell, which binds these buttons.
        var exitObject = Card(scene, root, scrim, "panelExit", "Exit", 560f, out var exitCard);
        exitCard.Add(new Label("Leave the aquarium?", "ExitQuestion") { Alignment = TextAlignment.Center, FontSize = 44f }).TopBand(170f, 80f, 40f, 40f);
        Place(exitCard.Add(new Button("Exit", "ExitYes") { Primary = true }), new Vector2(0.5f, 1f), new Vector2(20f, -180f), new Vector2(420f, -60f));
        Place(exitCard.Add(new Button("Stay", "ExitNo")), new Vector2(0.5f, 1f), new Vector2(-420f, -180f), new Vector2(-20f, -60f));
        controller.panelExit = exitObject;

        // While a panel is open the scrim covers this button, so it only ever opens the menu.
        menuButton.OnClick.AddListener(() => panels.Show(ui.MenuPanel));
        openSettings.OnClick.AddListener(() => panels.Show(ui.SettingPanel));
        openBackground.OnClick.AddListener(() => panels.Show(ui.ChangeBackground));
        openPerformance.OnClick.AddListener(() =>
        {
            panels.Show(ui.PanelPerformance);
            controller.SetPerformance();
        });
        openFish.OnClick.AddListener(() =>
        {
            panels.Show(ui.PanelChangeFish);
            controller.OpenFishPanel();
        });
        fishBack.OnClick.AddListener(controller.CloseFishPanel);
        openReset.OnClick.AddListener(() => panels.Show(ui.PanelReset));
        confirmReset.OnClick.AddListener(() =>
        {
            controller.ResetWallpaper();
            panels.Back();
        });
        cancelReset.OnClick.AddListener(panels.Back);
        return ui;
    }

    /// <summary>A centred card with a title, as a scene object of its own that starts hidden.</summary>
    static SceneObject Card(Scene scene, SceneObject root, CardHost parent, string name, string title, float height, out Panel card)
    {
        card = parent.AddCard(new Panel(name) { Color = new Color(0.07f, 0.11f, 0.16f, 0.97f) }, CardWidth, height);
        card.Visible = false;
        card.Add(new Label(title, "Title") { Bold = true, FontSize = 60f, Alignment = TextAlignment.Center }).TopBand(40f, 90f);
        var o = root.CreateChild(name);
        o.AddComponent<UiElementBinding>().Element = card;
        o.SetActive(false);
        return o;
    }

    static Button AddBackButton(Panel card, PanelNavigator panels, string text)
    {
        var back = card.Add(new Button(text, "BackButton") { Primary = true });
        Place(back, new Vector2(0.5f, 1f), new Vector2(-200f, -170f), new Vector2(200f, -50f));
        back.OnClick.AddListener(panels.Back);
        return back;
    }

    static void Place(UiElement e, Vector2 anchor, Vector2 offsetMin, Vector2 offsetMax)
    {
        e.AnchorMin = e.AnchorMax = anchor;
        e.OffsetMin = offsetMin;
        e.OffsetMax = offsetMax;
    }

    static void BuildSettingsList(UiElement list, WallpaperController c, out Button background, out Button performance, out Button fish, out Button reset)
    {
        list.Add(Section("On screen"));
        c.toggleClock = AddToggle(list, "toggleClock", "Clock");
        c.toggleTouchEffect = AddToggle(list, "toggleTouchEffect", "Droplets where you click");
        c.toggleRainEffect = AddToggle(list, "toggleRainEffect", "Rain");
        c.toggleWaterDrop = AddToggle(list, "toggleWaterDrop", "Drops on the glass");
        c.toggleLeaves = AddToggle(list, "toggleLeaves", "Falling leaves");
        c.toggleFishFeed = AddToggle(list, "toggleFishFeed", "Feed the fish (double click)");
        c.toggleClock.OnValueChanged.AddListener(_ => c.Clock_show(c.toggleClock));
        c.toggleTouchEffect.OnValueChanged.AddListener(_ => c.Touch_Effect_Surface(c.toggleTouchEffect));
        c.toggleRainEffect.OnValueChanged.AddListener(_ => c.Ripple_Effect_Surface(c.toggleRainEffect));
        c.toggleWaterDrop.OnValueChanged.AddListener(_ => c.Waterdrop_show(c.toggleWaterDrop));
        c.toggleLeaves.OnValueChanged.AddListener(_ => c.Leaves_show(c.toggleLeaves));
        c.toggleFishFeed.OnValueChanged.AddListener(_ => c.Feed(c.toggleFishFeed));

        list.Add(Section("Clock"));
        c.sldrClockSize = AddSlider(list, "sldrClockSize", "Size", 50f, 150f, out c.textClockSizePercentage);
        c.sldrClockTransparency = AddSlider(list, "sldrClockTransparency", "Opacity", 60f, 100f, out c.textClockTransparecyPercentage);
        c.sldrClockSize.OnValueChanged.AddListener(_ => c.fsizeClock(c.sldrClockSize));
        c.sldrClockTransparency.OnValueChanged.AddListener(_ => c.fTransparentClock(c.sldrClockTransparency));

        var styleRow = list.Add(new Panel("ClockStyleRow") { Color = new Color(1f, 1f, 1f, 0.06f), CornerRadius = 24f }).WithHeight(RowHeight);
        styleRow.RaycastTarget = false;
        styleRow.Add(new Label("Style: A sweeps, D ticks", "ClockStyleCaption")).Fill(32f, 0f, 200f, 0f);
        var style = styleRow.Add(new Button("A", "ClockStyleButton") { Primary = true });
        style.AnchorMin = new Vector2(1f, 0f);
        style.AnchorMax = new Vector2(1f, 1f);
        style.OffsetMin = new Vector2(-170f, 16f);
        style.OffsetMax = new Vector2(-24f, -16f);
        style.Label.Bold = true;
        c.textClockType = style.Label;
        style.OnClick.AddListener(c.FIsAnalogClock);

        list.Add(Section("More"));
        background = list.Add(new Button("Background picture", "OpenBackground")).WithHeight(RowHeight);
        performance = list.Add(new Button("Performance", "OpenPerformance")).WithHeight(RowHeight);
        fish = list.Add(new Button("Fish in the tank", "OpenFish")).WithHeight(RowHeight);
        reset = list.Add(new Button("Reset all settings", "OpenReset")).WithHeight(RowHeight);
    }

    static Label Section(string text) =>
        new Label(text, "Section " + text) { FontSize = 36f, Color = new Color(0.55f, 0.9f, 0.95f, 1f), Bold = true }.WithHeight(64f);

    static Toggle AddToggle(UiElement list, string name, string caption)
    {
        var row = list.Add(new Panel(name + "Row") { Color = new Color(1f, 1f, 1f, 0.06f), CornerRadius = 24f }).WithHeight(RowHeight);
        row.RaycastTarget = false;
        var toggle = row.Add(new Toggle(caption, name: name)).Fill(32f, 0f, 28f, 0f);
        return toggle;
    }

    static Slider AddSlider(UiElement list, string name, string caption, float min, float max, out Label percentage)
    {
        var row = list.Add(new Panel(name + "Row") { Color = new Color(1f, 1f, 1f, 0.06f), CornerRadius = 24f }).WithHeight(SliderRowHeight);
        row.RaycastTarget = false;
        row.Add(new Label(caption, name + "Caption")).TopBand(14f, 70f, 32f, 200f);
        percentage = row.Add(new Label("100%", name + "Percentage") { Alignment = TextAlignment.Right, Bold = true }).TopBand(14f, 70f, 200f, 32f);
        // The handlers truncate the value themselves, so the slider moves freely.
        return row.Add(new Slider(min, max, 100f, name)).TopBand(96f, 76f, 48f, 48f);
    }

    static Toggle[] BuildBackgroundList(UiElement list, BackgroundSet backgrounds, WallpaperController c)
    {
        var group = new ToggleGroup { AllowSwitchOff = false };
        var toggles = new Toggle[backgrounds.Count];
        for (int i = 0; i < backgrounds.Count; i++)
        {
            int no = i;
            var toggle = PictureToggle(list, $"toggleBackground{i}", $"Background {i + 1}", backgrounds.Thumbnails[i], 300f);
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(on => { if (on) c.Setting_Background(no); });
            toggles[i] = toggle;
        }
        return toggles;
    }

    static Toggle[] BuildPerformanceList(Panel card, WallpaperController c)
    {
        var group = new ToggleGroup { AllowSwitchOff = false };
        var toggles = new Toggle[PerformanceOptions.Length];
        var list = card.Add(new VerticalStack("PerformanceList")).Fill(40f, 170f, 40f, 200f);
        for (int i = 0; i < toggles.Length; i++)
        {
            int no = i;
            var toggle = AddToggle(list, $"togglePerformance{i}", PerformanceOptions[i]);
            toggle.Look = ToggleLook.Checkbox;
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(on => { if (on) c.Setting_Performance(no); });
            toggles[i] = toggle;
        }
        return toggles;
    }

    static Toggle[] BuildFishList(UiElement list, IReadOnlyList<Sprite?> thumbnails, WallpaperController c)
    {
        var toggles = new Toggle[10];
        for (int i = 0; i < toggles.Length; i++)
        {
            int no = i;
            var toggle = PictureToggle(list, $"toggleFish{i}", Tank.FishNames[i], i < thumbnails.Count ? thumbnails[i] : null, 180f);
            // The handler stores the opposite of what it reads, so it must run before the click flips the toggle.
            toggle.OnClicking.AddListener(() =>
            {
                c.SetFishIndex(no);
                c.FishControll(toggle);
            });
            toggles[i] = toggle;
        }
        return toggles;
    }

    static Toggle PictureToggle(UiElement list, string name, string caption, Sprite? picture, float height)
    {
        var row = list.Add(new Panel(name + "Row") { Color = new Color(1f, 1f, 1f, 0.06f), CornerRadius = 24f }).WithHeight(height);
        row.RaycastTarget = false;
        var toggle = row.Add(new Toggle(caption, name: name)).Fill(24f, 0f, 28f, 0f);
        float pictureWidth = height * 0.75f;
        if (picture != null)
        {
            var image = toggle.Add(new Image("Picture") { Sprite = picture, PreserveAspect = true });
            image.AnchorMin = new Vector2(0f, 0f);
            image.AnchorMax = new Vector2(0f, 1f);
            image.OffsetMin = new Vector2(0f, 16f);
            image.OffsetMax = new Vector2(pictureWidth, -16f);
        }
        toggle.Label.OffsetMin = new Vector2(pictureWidth + 32f, 0f);
        return toggle;
    }
}

/// <summary>The settings interface as built: the canvas, the panels and their navigation.</summary>
public sealed class SettingsUi(SceneObject root, Canvas canvas, PanelNavigator panels, Button menuButton)
{
    public SceneObject Root { get; } = root;
    public Canvas Canvas { get; } = canvas;
    public PanelNavigator Panels { get; } = panels;
    public Button MenuButton { get; } = menuButton;
    public SceneObject MenuPanel { get; set; } = null!;
    public SceneObject SettingPanel { get; set; } = null!;
    public SceneObject ChangeBackground { get; set; } = null!;
    public SceneObject PanelPerformance { get; set; } = null!;
    public SceneObject PanelChangeFish { get; set; } = null!;
    public SceneObject PanelReset { get; set; } = null!;
}
