using System.Numerics;
using System.Reflection;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;
using Aquarium.Scenery;

namespace Aquarium.SceneBuild;

/// <summary>
/// The settings interface in reference pixels (1080x1920): a menu
/// button, the main menu, the settings and their sub-panels.
/// </summary>
/// <remarks>
/// Every control is bound here to its handler on the settings
/// controller, and the controller's control fields are filled in.
/// </remarks>
public static class SettingsInterface
{
    public const float CardWidth = 940f;
    const float RowHeight = 120f;
    const float SliderRowHeight = 184f;

    /// <summary>The smallest app window, in pixels: down to it every button of every card stays whole and clear of the ads.</summary>
    public const int SmallestWidth = 400, SmallestHeight = 480;

    public static readonly string[] PerformanceOptions = PerformanceOption.Names;

    public static SettingsUi Create(Scene scene, WallpaperController controller, BackgroundSet backgrounds,
        IReadOnlyList<Sprite?> fishThumbnails)
    {
        var root = scene.CreateObject("MainCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchOrientation = true;

        var menuButton = canvas.Add(new GearButton("Settings", "MenuButton"));
        // Top right: the open water of every picture, in both orientations; small, so it hides little of the tank.
        menuButton.AnchorMin = menuButton.AnchorMax = new Vector2(1f, 0f);
        menuButton.OffsetMin = new Vector2(-168f, 48f);
        menuButton.OffsetMax = new Vector2(-48f, 168f);
        root.AddComponent<IdleFade>().Target = menuButton;

        var scrim = canvas.Add(new CardHost("Scrim") { Color = new Color(0f, 0.02f, 0.05f, 0.35f), CornerRadius = 0f });
        var ui = new SettingsUi(root, canvas, menuButton, scrim);

        // Base panels: the menu, and the settings that open in its place.
        // The menu closes up without an ad and goes round the medium rectangle when one shows (MenuFit).
        var menuFit = new LateFit();
        ui.MenuPanel = Card(scene, root, scrim, "MenuPanel", "Aquarium", 900f, out var menu, menuFit);
        Image? menuFish = null;
        if (fishThumbnails.Count > 5 && fishThumbnails[5] is { } menuFishSprite)
            menuFish = menu.Add(new Image("MenuFish") { Sprite = menuFishSprite, PreserveAspect = true });
        var openSettings = menu.Add(new Button("Settings", "OpenSettings") { Primary = true });
        var share = menu.Add(new Button("Share", "ShareButton"));
        var rate = menu.Add(new Button("Rate", "RateButton"));
        var more = menu.Add(new Button("More apps", "MoreButton"));
        var openAbout = menu.Add(new Button("About", "OpenAbout"));
        var closeMenu = menu.Add(new Button("Close", "BackButton") { Primary = true });
        menuFit.Inner = ui.MenuFit =
            new MenuFit((Label)menu.Find("Title")!, menuFish, [openSettings, share, rate, more, openAbout, closeMenu]);
        // The tank alone carries no ad; the menu brings the big one back.
        closeMenu.OnClick.AddListener(() =>
        {
            ui.MenuPanel.SetActive(false);
            AppHandler.instance?.HideBannerAds();
        });

        ui.SettingPanel = Card(scene, root, scrim, "SettingPanel", "Settings", 1780f, out var settings);
        var settingsList = List(settings, "SettingsList");
        BuildSettingsList(settingsList.Content, controller, out var openBackground, out var openPerformance, out var openFish,
            out var openReset);
        // As the back button leaves the settings: the menu again, and the big banner in place of the small one.
        AddBackButton(settings, "Done", () =>
        {
            ui.MenuPanel.SetActive(true);
            ui.SettingPanel.SetActive(false);
            AppHandler.instance?.ShowBigBanner();
        });

        // Panels that open over a base panel, which stays active beneath this cover.
        var cover = scrim.Add(new Panel("Cover") { Color = new Color(0f, 0.02f, 0.05f, 0.55f), CornerRadius = 0f });
        cover.Visible = false;

        ui.ChangeBackground = Card(scene, root, scrim, "changeBackground", "Background", 1500f, out var backgroundCard);
        var backgroundList = List(backgroundCard, "BackgroundList", new TileList("BackgroundList"));
        controller.toggleBackground = BuildBackgroundList(backgroundList.Content, backgrounds, controller);
        ShowChoice(controller.toggleBackground, BackgroundNames, openBackground.Detail);
        ui.ChangeBackground.AddComponent<SetList>().scRect = backgroundList;
        ui.ChangeBackground.AddComponent<ReleaseWhenHidden>().Pictures = ReleaseWhenHidden.Of(backgrounds.Thumbnails);
        AddBackButton(backgroundCard, "Back", () => ui.ChangeBackground.SetActive(false));

        ui.PanelPerformance = Card(scene, root, scrim, "panelPerformance", "Performance", 740f, out var performanceCard);
        controller.togglePerformance = BuildPerformanceList(performanceCard, controller);
        ShowChoice(controller.togglePerformance, PerformanceOptions, openPerformance.Detail);
        AddBackButton(performanceCard, "Back", () => ui.PanelPerformance.SetActive(false));

        ui.PanelChangeFish = Card(scene, root, scrim, "panelChangeFish", "Fish", 1600f, out var fishCard);
        var fishList = List(fishCard, "FishList");
        controller.toggleFish = BuildFishList(fishList.Content, fishThumbnails, controller);
        ui.PanelChangeFish.AddComponent<ReleaseWhenHidden>().Pictures = ReleaseWhenHidden.Of(fishThumbnails);
        AddBackButton(fishCard, "Back", () =>
        {
            controller.CloseFishPanel();
            ui.PanelChangeFish.SetActive(false);
        });

        ui.PanelReset = Card(scene, root, scrim, "panelReset", "Reset", 540f, out var resetCard);
        resetCard.Add(new Label("Put every setting back to how it was at first?", "ResetQuestion")
            { Alignment = TextAlignment.Center, FontSize = 40f }).TopBand(170f, 80f, 40f, 40f);
        var confirmReset = resetCard.Add(new Button("Reset", "ConfirmReset") { Color = Red });
        Place(confirmReset, new Vector2(0.5f, 1f), new Vector2(20f, -180f), new Vector2(420f, -60f));
        var cancelReset = resetCard.Add(new Button("Cancel", "CancelReset"));
        Place(cancelReset, new Vector2(0.5f, 1f), new Vector2(-420f, -180f), new Vector2(-20f, -60f));

        ui.PanelAbout = Card(scene, root, scrim, "panelAbout", "About this wallpaper", 1640f, out var aboutCard);
        ui.StatusLabels = BuildAbout(List(aboutCard, "AboutList").Content, scene);
        AddBackButton(aboutCard, "Back", () =>
        {
            ui.PanelAbout.SetActive(false);
            AppHandler.instance?.ShowBigBanner();
        });

        // Laid out like the menu: round the medium rectangle when it shows, closed up when not.
        var exitFit = new LateFit();
        ui.PanelExit = Card(scene, root, scrim, "panelExit", "Exit", 700f, out var exitCard, exitFit);
        var exitQuestion = exitCard.Add(
            new Label("Leave the aquarium?", "ExitQuestion") { Alignment = TextAlignment.Center, FontSize = 44f });
        Image? exitFish = null;
        if (fishThumbnails.Count > 2 && fishThumbnails[2] is { } fish)
            exitFish = exitCard.Add(new Image("ExitFish") { Sprite = fish, PreserveAspect = true });
        var exitYes = exitCard.Add(new Button("Exit", "ExitYes") { Primary = true });
        var exitNo = exitCard.Add(new Button("Stay", "ExitNo"));
        exitFit.Inner = ui.ExitFit = new ExitFit((Label)exitCard.Find("Title")!, exitQuestion, exitFish, exitNo, exitYes);
        controller.panelExit = ui.PanelExit;

        var dimming = root.AddComponent<PanelScrim>();
        (dimming.Scrim, dimming.Cover, dimming.MenuButton) = (scrim, cover, menuButton);
        dimming.BasePanels = new[] { ui.MenuPanel, ui.SettingPanel };
        ui.UpperPanelsBelowExit = [ui.ChangeBackground, ui.PanelPerformance, ui.PanelChangeFish, ui.PanelReset, ui.PanelAbout];
        dimming.UpperPanels = [.. ui.UpperPanelsBelowExit, ui.PanelExit];
        dimming.Refresh();

        // Hidden while a panel is open, so it only ever opens the menu; the menu brings the big banner.
        menuButton.OnClick.AddListener(() =>
        {
            ui.MenuPanel.SetActive(true);
            AppHandler.instance?.ShowBigBanner();
        });
        openSettings.OnClick.AddListener(() =>
        {
            ui.SettingPanel.SetActive(true);
            ui.MenuPanel.SetActive(false);
            AppHandler.instance?.ShowBanner();
        });
        share.OnClick.AddListener(controller.ShareText);
        rate.OnClick.AddListener(controller.Rateus);
        more.OnClick.AddListener(controller.More);
        // The status lines sit where the medium rectangle would: it gives way while they are read.
        openAbout.OnClick.AddListener(() =>
        {
            ui.PanelAbout.SetActive(true);
            AppHandler.instance?.HideBannerAds();
        });
        openBackground.OnClick.AddListener(() => ui.ChangeBackground.SetActive(true));
        openPerformance.OnClick.AddListener(() =>
        {
            ui.PanelPerformance.SetActive(true);
            controller.SetPerformance();
        });
        openFish.OnClick.AddListener(() =>
        {
            ui.PanelChangeFish.SetActive(true);
            controller.OpenFishPanel();
        });
        openReset.OnClick.AddListener(() => ui.PanelReset.SetActive(true));
        confirmReset.OnClick.AddListener(() =>
        {
            controller.ResetWallpaper();
            ui.PanelReset.SetActive(false);
        });
        cancelReset.OnClick.AddListener(() => ui.PanelReset.SetActive(false));
        exitYes.OnClick.AddListener(controller.ExitApplication);
        exitNo.OnClick.AddListener(controller.NoExit);
        return ui;
    }

    /// <summary>A centred card with a title, as a scene object of its own that starts hidden.</summary>
    static SceneObject Card(Scene scene, SceneObject root, CardHost parent, string name, string title, float height, out Panel card,
        ICardFit? fit = null)
    {
        // Opaque, so neither the clock nor the tank shows through a sheet.
        card = parent.AddCard(new Panel(name) { Color = SheetColor, CornerRadius = 44f, BorderColor = new Color(1f, 1f, 1f, 0.06f) },
            CardWidth, height, fit);
        card.Visible = false;
        card.Add(new Label(title, "Title") { Bold = true, FontSize = 56f, Alignment = TextAlignment.Center }).TopBand(44f, 90f);
        var o = root.CreateChild(name);
        o.AddComponent<UiElementBinding>().Element = card;
        o.SetActive(false);
        return o;
    }

    static void AddBackButton(Panel card, string text, Action close)
    {
        var back = card.Add(new Button(text, "BackButton") { Primary = true });
        Place(back, new Vector2(0.5f, 1f), new Vector2(-200f, -170f), new Vector2(200f, -50f));
        back.OnClick.AddListener(close);
    }

    /// <summary>A scrolling list between a card's title and its bottom button, fading into the sheet at an edge with more beyond.</summary>
    static ScrollView List(Panel card, string name, ScrollView? view = null)
    {
        var list = card.Add(view ?? new ScrollView(name)).Fill(48f, 150f, 48f, 200f);
        list.FadeColor = SheetColor;
        list.Stack!.Spacing = 14f;
        list.Stack.PaddingBottom = 24f;
        return list;
    }

    static NavRow NavRow(UiElement group, string text, string name) =>
        group.Add(new NavRow(text, name)).WithHeight(RowHeight);

    /// <summary>Keeps a row's value text on the chosen option's name; the names are made once, so a change allocates nothing.</summary>
    static void ShowChoice(Toggle[] options, string[] names, Label detail)
    {
        for (int i = 0; i < options.Length; i++)
        {
            string text = i < names.Length ? names[i] : "";
            options[i].OnValueChanged.AddListener(on => { if (on) detail.Text = text; });
            if (options[i].IsOn) detail.Text = text;
        }
    }

    /// <summary>The about panel's list: the host's state (six muted lines, in the order offset, insets, screen, activity,
    /// preview, dark mode), then the program's version, where its settings and log are kept, and how to turn ads off.</summary>
    static Label[] BuildAbout(UiElement list, Scene scene)
    {
        var status = Group(list, "Wallpaper host");
        string[] names = { "OffsetLabel", "InsetsLabel", "ScreenLabel", "ActivityLabel", "PreviewLabel", "DarkModeLabel" };
        var labels = new Label[names.Length];
        for (int i = 0; i < names.Length; i++)
            labels[i] = status.Add(new Label("", names[i]) { FontSize = 32f, Color = Dim }).Fill(32f, 0f, 28f, 0f).WithHeight(72f);

        var program = Group(list, "This program");
        AboutRow(program, "AboutVersion", "Version", ProgramVersion());
        string? settings = scene.Preferences?.FilePath;
        AboutRow(program, "AboutSettings", "Settings folder", settings == null ? "not kept" : Shown(Path.GetDirectoryName(settings)!));
        AboutRow(program, "AboutLog", "Log", scene.Log.FilePath is { } log ? Shown(log) : "not written to a file");

        var ads = Group(list, "Ads");
        string[] lines =
        {
            "To turn a kind of ad off, set its switch to",
            "false under \"ads\" in aquarium.json in the",
            "settings folder: showBanner, showMedBanner,",
            "showInsterstitial, showAppOpen, showRewarded.",
        };
        foreach (var line in lines)
            ads.Add(new Label(line, "AboutAds") { FontSize = 30f, Color = Dim }).Fill(32f, 0f, 28f, 0f).WithHeight(58f);
        ads.PaddingTop = ads.PaddingBottom = 14f;
        ads.SeparatorInset = 10000f;
        return labels;
    }

    /// <summary>A caption over its value, the value muted.</summary>
    static void AboutRow(UiElement group, string name, string caption, string value)
    {
        var row = group.Add(new UiElement(name)).WithHeight(128f);
        row.Add(new Label(caption, name + "Caption") { FontSize = 36f }).TopBand(14f, 56f, 32f, 28f);
        row.Add(new Label(value, name + "Value") { FontSize = 30f, Color = Dim }).TopBand(70f, 46f, 32f, 28f);
    }

    /// <summary>The program's version as built, with the commit it was built from when the build says.</summary>
    static string ProgramVersion()
    {
        var assembly = typeof(SettingsInterface).Assembly;
        string v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
        int plus = v.IndexOf('+');
        return plus < 0 ? v : $"{v[..plus]} (build {v[(plus + 1)..Math.Min(v.Length, plus + 8)]})";
    }

    /// <summary>A path as a person reads it: the home folder as ~, a long middle left out, so one line holds it.</summary>
    internal static string Shown(string path, int most = 44)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && (path == home || path.StartsWith(home + "/", StringComparison.Ordinal))) path = "~" + path[home.Length..];
        if (path.Length <= most) return path;
        int keep = most - 1, head = keep / 3;
        return path[..head] + "\u2026" + path[^(keep - head)..];
    }

    static void Place(UiElement e, Vector2 anchor, Vector2 offsetMin, Vector2 offsetMax)
    {
        e.AnchorMin = e.AnchorMax = anchor;
        e.OffsetMin = offsetMin;
        e.OffsetMax = offsetMax;
    }

    static void BuildSettingsList(UiElement list, WallpaperController c, out NavRow background, out NavRow performance, out NavRow fish,
        out NavRow reset)
    {
        var screen = Group(list, "On screen");
        c.toggleClock = AddToggle(screen, "toggleClock", "Clock");
        c.toggleTouchEffect = AddToggle(screen, "toggleTouchEffect", "Droplets where you click");
        c.toggleRainEffect = AddToggle(screen, "toggleRainEffect", "Rain");
        c.toggleWaterDrop = AddToggle(screen, "toggleWaterDrop", "Drops on the glass");
        c.toggleLeaves = AddToggle(screen, "toggleLeaves", "Falling leaves");
        c.toggleFishFeed = AddToggle(screen, "toggleFishFeed", "Feed the fish (double click)");
        c.toggleClock.OnValueChanged.AddListener(_ => c.Clock_show(c.toggleClock));
        c.toggleTouchEffect.OnValueChanged.AddListener(_ => c.Touch_Effect_Surface(c.toggleTouchEffect));
        c.toggleRainEffect.OnValueChanged.AddListener(_ => c.Ripple_Effect_Surface(c.toggleRainEffect));
        c.toggleWaterDrop.OnValueChanged.AddListener(_ => c.Waterdrop_show(c.toggleWaterDrop));
        c.toggleLeaves.OnValueChanged.AddListener(_ => c.Leaves_show(c.toggleLeaves));
        c.toggleFishFeed.OnValueChanged.AddListener(_ => c.Feed(c.toggleFishFeed));

        var clock = Group(list, "Clock");
        var toggle24 = AddToggle(clock, "toggleClock24", "24-hour clock");
        c.toggleClock24 = toggle24;
        toggle24.OnValueChanged.AddListener(_ => c.Clock_format(toggle24));

        var styleRow = clock.Add(new UiElement("ClockStyleRow")).WithHeight(RowHeight);
        styleRow.Add(new Label("Second hand", "ClockStyleCaption")).Fill(32f, 0f, 300f, 56f);
        styleRow.Add(new Label("A sweeps, D ticks", "ClockStyleHint") { FontSize = 30f, Color = Dim }).Fill(32f, 60f, 300f, 8f);
        var style = styleRow.Add(new SegmentedControl(new[] { "A", "D" }, "ClockStyleButton")).AlignRight(240f, 76f, 28f);
        c.textClockType = style.Selection;
        // Either segment other than the chosen one flips the style; the controller's label then moves the thumb.
        style.OnSegmentClicked.AddListener(_ => c.FIsAnalogClock());

        c.sldrClockSize = AddSlider(clock, "sldrClockSize", "Size", 50f, 150f, out c.textClockSizePercentage);
        c.sldrClockTransparency = AddSlider(clock, "sldrClockTransparency", "Opacity", 60f, 100f, out c.textClockTransparecyPercentage);
        c.sldrClockSize.OnValueChanged.AddListener(_ => c.fsizeClock(c.sldrClockSize));
        c.sldrClockTransparency.OnValueChanged.AddListener(_ => c.fTransparentClock(c.sldrClockTransparency));

        var tank = Group(list, "Tank");
        background = NavRow(tank, "Background", "OpenBackground");
        performance = NavRow(tank, "Performance", "OpenPerformance");
        fish = NavRow(tank, "Fish in the tank", "OpenFish");

        var danger = Group(list, null);
        reset = NavRow(danger, "Reset all settings", "OpenReset");
        reset.ShowChevron = false;
        reset.Label.Color = Red;
    }

    // The default palette, read where a control is built before the canvas's style can be asked.
    static readonly UiStyle Palette = new();
    static Color SheetColor => Palette.Sheet;
    static Color Dim => Palette.TextDim;
    static Color Red => Palette.Destructive;

    /// <summary>The names under the background thumbnails, by background number.</summary>
    public static readonly string[] BackgroundNames = { "Koi pond", "Reef floor", "Planted tank", "Pond at night" };

    /// <summary>A section: a small dim heading (none when null) over a rounded group of rows.</summary>
    static ListGroup Group(UiElement list, string? heading)
    {
        if (heading != null)
            list.Add(new Label(heading.ToUpperInvariant(), "Section " + heading) { FontSize = 30f, Color = Dim, Bold = true }
                .WithHeight(66f)).OffsetMin = new Vector2(32f, 0f);
        return list.Add(new ListGroup("Group " + (heading ?? "Reset")));
    }

    static Toggle AddToggle(UiElement group, string name, string caption) =>
        group.Add(new Toggle(caption, name: name)).Fill(32f, 0f, 28f, 0f).WithHeight(RowHeight);

    static Slider AddSlider(UiElement group, string name, string caption, float min, float max, out Label percentage)
    {
        var row = group.Add(new UiElement(name + "Row")).WithHeight(SliderRowHeight);
        row.Add(new Label(caption, name + "Caption")).TopBand(18f, 70f, 32f, 200f);
        percentage = row.Add(new Label("100%", name + "Percentage") { Alignment = TextAlignment.Right, Color = Dim })
            .TopBand(18f, 70f, 200f, 32f);
        // The handlers truncate the value themselves, so the slider moves freely.
        return row.Add(new Slider(min, max, 100f, name)).TopBand(96f, 76f, 40f, 40f);
    }

    static Toggle[] BuildBackgroundList(UiElement list, BackgroundSet backgrounds, WallpaperController c)
    {
        var group = new ToggleGroup { AllowSwitchOff = false };
        var grid = list.Add(new UiGrid("BackgroundGrid") { Columns = 2, CellHeight = 600f, Spacing = 28f });
        var toggles = new Toggle[backgrounds.Count];
        for (int i = 0; i < backgrounds.Count; i++)
        {
            int no = i;
            string name = i < BackgroundNames.Length ? BackgroundNames[i] : $"Background {i + 1}";
            var tile = grid.Add(new PictureTile(name, backgrounds.Thumbnails[i], $"toggleBackground{i}"));
            tile.Picture.Cover = true;
            tile.Group = group;
            tile.OnValueChanged.AddListener(on => { if (on) c.Setting_Background(no); });
            toggles[i] = tile;
        }
        return toggles;
    }

    static Toggle[] BuildPerformanceList(Panel card, WallpaperController c)
    {
        var group = new ToggleGroup { AllowSwitchOff = false };
        var toggles = new Toggle[PerformanceOptions.Length];
        var list = card.Add(new ListGroup("PerformanceList")).TopBand(170f, PerformanceOptions.Length * RowHeight, 48f, 48f);
        for (int i = 0; i < toggles.Length; i++)
        {
            int no = i;
            var row = list.Add(new RadioRow(PerformanceOptions[i], $"togglePerformance{i}")).Fill(32f, 0f, 28f, 0f).WithHeight(RowHeight);
            row.Group = group;
            row.OnValueChanged.AddListener(on => { if (on) c.Setting_Performance(no); });
            toggles[i] = row;
        }
        return toggles;
    }

    static Toggle[] BuildFishList(UiElement list, IReadOnlyList<Sprite?> thumbnails, WallpaperController c)
    {
        var toggles = new Toggle[10];
        var group = list.Add(new ListGroup("FishGroup") { SeparatorInset = 200f });
        for (int i = 0; i < toggles.Length; i++)
        {
            int no = i;
            var toggle = PictureToggle(group, $"toggleFish{i}", Tank.FishNames[i], i < thumbnails.Count ? thumbnails[i] : null, 150f);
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

    static Toggle PictureToggle(UiElement group, string name, string caption, Sprite? picture, float height)
    {
        var toggle = group.Add(new Toggle(caption, name: name)).Fill(32f, 0f, 28f, 0f).WithHeight(height);
        float pictureWidth = 140f;
        if (picture != null)
        {
            var image = toggle.Add(new Image("Picture") { Sprite = picture, PreserveAspect = true });
            image.AnchorMin = new Vector2(0f, 0f);
            image.AnchorMax = new Vector2(0f, 1f);
            image.OffsetMin = new Vector2(0f, 14f);
            image.OffsetMax = new Vector2(pictureWidth, -14f);
        }
        toggle.Label.OffsetMin = new Vector2(pictureWidth + 28f, 0f);
        return toggle;
    }
}

/// <summary>The settings interface as built: the canvas and its panels, each a scene object switched on and off.</summary>
public sealed class SettingsUi(SceneObject root, Canvas canvas, Button menuButton, CardHost scrim)
{
    /// <summary>The dimmed layer that holds and centres the cards.</summary>
    public CardHost Scrim { get; } = scrim;
    public SceneObject Root { get; } = root;
    public Canvas Canvas { get; } = canvas;
    public Button MenuButton { get; } = menuButton;
    public SceneObject MenuPanel { get; set; } = null!;
    public SceneObject SettingPanel { get; set; } = null!;
    public SceneObject ChangeBackground { get; set; } = null!;
    public SceneObject PanelPerformance { get; set; } = null!;
    public SceneObject PanelChangeFish { get; set; } = null!;
    public SceneObject PanelReset { get; set; } = null!;
    public SceneObject PanelAbout { get; set; } = null!;
    public SceneObject PanelExit { get; set; } = null!;

    /// <summary>The panels that open over the menu or the settings, the exit question aside.</summary>
    public SceneObject[] UpperPanelsBelowExit { get; set; } = [];

    /// <summary>The host's state, one line each: offset, insets, screen, activity, preview, dark mode.</summary>
    public Label[] StatusLabels { get; set; } = Array.Empty<Label>();

    /// <summary>How the menu and the exit question are laid out round the ads.</summary>
    public MenuFit MenuFit { get; set; } = null!;
    public ExitFit ExitFit { get; set; } = null!;
}

/// <summary>A list of picture tiles no taller than its view, so a short landscape sheet still shows each tile whole.</summary>
sealed class TileList(string name) : ScrollView(name)
{
    const float TileHeight = 600f, Smallest = 160f;

    protected override void LayoutChildren(float scale)
    {
        if (scale > 0f && Content.Children.Count > 0 && Content.Children[0] is UiGrid grid)
            grid.CellHeight = Math.Clamp(ScreenRect.Height / scale - (Stack?.PaddingBottom ?? 0f) - 2f, Smallest, TileHeight);
        base.LayoutChildren(scale);
    }
}

/// <summary>A fit given to a card before what it places exists: the card's contents are made after the card.</summary>
sealed class LateFit : ICardFit
{
    public ICardFit? Inner { get; set; }

    public void Fit(UiElement card, in CardRoom room) => Inner?.Fit(card, room);
}
