/*
 * Walks the full scene through its panels and checks where the ads are drawn against where the
 * controls lie. The constructor starts the scene with the bundled ad network; tests then click and
 * press Escape through the fixture, as a user would. ExpectAds compares the drawn banners with the
 * layout's rectangles, and Check examines the controls on one card. Both add to a shared failure
 * list instead of throwing, so a test that calls them must assert at its end that the list is
 * empty.
 */
using System.Numerics;
using Aquarium.Ads;
using Aquarium.Cli;
using Aquarium.Config;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;
using Aquarium.WallpaperHost;
using Xunit.Abstractions;

namespace Aquarium.Tests.Ads;

/// <summary>The real scene with its ads, walked through its panels at many window sizes: no ad ever covers a control.</summary>
public sealed class AdsAroundControlsTests : IDisposable
{
    /// <summary>
    /// Width comes first. The list mixes portrait, landscape and square windows, and takes in the
    /// smallest allowed size and a window just one pixel wider than it is high.
    /// </summary>
    static readonly (int W, int H)[] Sizes =
    [
        (409, 728), (540, 960), (566, 728), (700, 900), (1280, 720), (1366, 749), (1920, 1080), (1080, 1920), (2560, 1440),
        (SettingsInterface.SmallestWidth, SettingsInterface.SmallestHeight),
        (SettingsInterface.SmallestHeight + 1, SettingsInterface.SmallestHeight),
        (3840, 2160), (2160, 3840), (1024, 768), (1280, 1024), (800, 800),
    ];

    readonly SceneFixture f = new();
    readonly ITestOutputHelper output;
    /// <summary>
    /// Collects faults so that one run reports them for all sizes. xUnit makes a new instance of
    /// the class per test case, so nothing carries over.
    /// </summary>
    readonly List<string> failures = new();

    public AdsAroundControlsTests(ITestOutputHelper output)
    {
        this.output = output;
        var config = AquariumConfig.Parse(File.ReadAllText(AquariumConfig.ShippedPath), """{ "probeUrl": "" }""");
        // With the window host, so Escape is the back button as in the app.
        f.Start(540, 960, options: new SceneOptions(Config: config, Host: HostMode.Activity,
            Ads: new AdsHosting(AdsBootstrap.LoadNetwork(), new FrameScheduler(), InApp: true)));
        Frames(90);
    }

    public void Dispose() => f.Dispose();

    int W => f.Scene.Screen.Width;
    int H => f.Scene.Screen.Height;

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) f.Frame();
    }

    /// <summary>
    /// The two frames let the layout and the ads follow the new size before a caller reads any
    /// rectangle.
    /// </summary>
    void Resize(int w, int h)
    {
        f.Scene.Screen.SetSize(w, h);
        Frames(2);
    }

    void Escape()
    {
        // The key is let go after one frame; if it stayed down, the next call would not be a fresh
        // press.
        f.Scene.Input.SetKey(Key.Escape, true);
        f.Frame();
        f.Scene.Input.SetKey(Key.Escape, false);
        Frames(2);
    }

    List<RectF> DrawnAds()
    {
        var rects = new List<RectF>();
        // Fills the list with the banners really drawn at this window size, which can be fewer
        // than those the ad manager holds as shown. The runtime exists only because the
        // constructor starts the scene with ads.
        MobileAds.Runtime!.DrawnBannerRects(W, H, rects);
        return rects;
    }

    UiElement Card(string name) => f.Element<UiElement>(name);

    /// <summary>
    /// Looks only beneath the named card, because names such as BackButton occur on several cards.
    /// A missing control throws with its name.
    /// </summary>
    void ClickIn(string card, string control) => f.Click(Card(card).Find(control) ?? throw new InvalidOperationException(control));

    [Fact]
    public void At_every_listed_size_each_panel_keeps_every_control_whole_clickable_and_clear_of_the_ads_which_keep_their_places()
    {
        // Each round begins and ends with the panels closed, so every size starts from the same
        // state. A step that leaves a panel open would spoil the sizes after it.
        foreach (var (w, h) in Sizes)
        {
            Resize(w, h);
            string at = $"{w}x{h}";
            Assert.Empty(DrawnAds());

            f.Click("MenuButton");
            Frames(2);
            ExpectAds(at + " menu", (AdSize.MediumRectangle, AdPosition.Center));
            Check(at + " menu (" + f.Parts.Settings.MenuFit.Arrangement + ")", "MenuPanel");

            // Escape on the open menu brings up the exit question; ExitNo then returns to the
            // menu, which the next click needs.
            Escape();
            ExpectAds(at + " exit", (AdSize.MediumRectangle, AdPosition.Center));
            Check(at + " exit (" + f.Parts.Settings.ExitFit.Arrangement + ")", "panelExit");
            ClickIn("panelExit", "ExitNo");

            ClickIn("MenuPanel", "OpenSettings");
            Frames(2);
            ExpectAds(at + " settings", (AdSize.Banner, AdPosition.Top));
            Check(at + " settings", "SettingPanel");
            foreach (var (open, panel) in new[]
                     {
                         ("OpenBackground", "changeBackground"), ("OpenPerformance", "panelPerformance"),
                         ("OpenFish", "panelChangeFish"), ("OpenReset", "panelReset"),
                     })
            {
                ClickIn("SettingPanel", open);
                ExpectAds($"{at} {panel}", (AdSize.Banner, AdPosition.Top));
                Check($"{at} {panel}", panel);
                // The reset panel is left through CancelReset, the others through BackButton; both
                // lead back to the settings card for the next pair.
                ClickIn(panel, panel == "panelReset" ? "CancelReset" : "BackButton");
            }
            ClickIn("SettingPanel", "BackButton");

            ClickIn("MenuPanel", "OpenAbout");
            // With no expected ads given, the wanted list is empty, so any drawn banner is a
            // fault.
            ExpectAds(at + " about");
            Check(at + " about", "panelAbout");
            ClickIn("panelAbout", "BackButton");
            ClickIn("MenuPanel", "BackButton");
            Frames(2);
            Assert.Empty(DrawnAds());
            output.WriteLine($"{at}: menu {f.Parts.Settings.MenuFit.Arrangement}, exit {f.Parts.Settings.ExitFit.Arrangement}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void From_the_smallest_window_to_4K_the_menu_the_exit_question_and_the_settings_go_round_their_ads()
    {
        // A grid over widths and heights, followed by near-square windows. The loops stop at the
        // last step that fits, so 3840 and 2160 themselves are reached only if the steps land on
        // them.
        var sizes = new List<(int, int)>();
        for (int w = SettingsInterface.SmallestWidth; w <= 3840; w += 136)
            for (int h = SettingsInterface.SmallestHeight; h <= 2160; h += 112) sizes.Add((w, h));
        // The squarest windows are the tightest: every one of them near the smallest size.
        for (int s = SettingsInterface.SmallestHeight; s <= 1200; s += 24) sizes.AddRange([(s, s), (s + 1, s), (s, s + 40), (s + 40, s)]);

        // The panel is opened once and stays open while the window changes, so this tests the
        // re-layout of an open card, where the walk above reopens its panels at each size.
        f.Click("MenuButton");
        Sweep("menu", "MenuPanel", sizes, AdSize.MediumRectangle, AdPosition.Center);
        Escape();
        Sweep("exit", "panelExit", sizes, AdSize.MediumRectangle, AdPosition.Center);
        ClickIn("panelExit", "ExitNo");
        ClickIn("MenuPanel", "OpenSettings");
        Sweep("settings", "SettingPanel", sizes, AdSize.Banner, AdPosition.Top);
        // A single layout mistake can fail at hundreds of sizes, so the message gives the total
        // and just the first twenty.
        Assert.True(failures.Count == 0, $"{failures.Count} faults, the first:\n" + string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void Two_escapes_on_the_bare_tank_and_the_exit_questions_stay_leave_no_ad_over_the_tank()
    {
        var ads = f.Parts.Ads!;
        // Asks the manager's slots whether a medium banner is shown, which is not the same as
        // being drawn. The test relies on that difference: shown can be true while DrawnAds is
        // empty.
        bool MrecShown() => ads.arrayOfMediumBanner.Any(s => s.bannerView is { IsShown: true });

        Escape();
        Assert.True(f.Parts.Settings.PanelExit.ActiveSelf);
        Escape();
        Assert.False(f.Parts.Settings.PanelExit.ActiveSelf);
        // The exit question asked the ad manager for the medium rectangle, as ever; over the bare tank it waits unseen.
        Assert.True(MrecShown(), "the hide of the exit question still asks for the big banner");
        Assert.Empty(DrawnAds());
        // Thirty more frames catch a banner that would turn up late.
        Frames(30);
        Assert.Empty(DrawnAds());

        // It shows again once a panel it belongs to opens: here the exit question, until Stay.
        Escape();
        ExpectAds("exit over the tank", (AdSize.MediumRectangle, AdPosition.Center));
        Check("exit over the tank", "panelExit");
        ClickIn("panelExit", "ExitNo");
        Frames(2);
        Assert.False(f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.Empty(DrawnAds());

        f.Click("MenuButton");
        ExpectAds("menu", (AdSize.MediumRectangle, AdPosition.Center));
        // The about panel carries no ad, so the menu's rectangle must vanish although no one
        // closed it through the ad manager here.
        ClickIn("MenuPanel", "OpenAbout");
        Assert.Empty(DrawnAds());
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_click_where_the_faded_gear_rests_opens_the_menu_without_a_pointer_move_first()
    {
        var gear = f.Element<GearButton>("MenuButton");
        var c = gear.ScreenRect.Center;
        // The element's rectangle counts Y from the top and the pointer from the bottom, hence the
        // subtraction from the height.
        f.Scene.Input.SetPointer(new Vector2(c.X, H - c.Y));
        // The pointer rests for 240 frames, long enough for the gear to fade out wholly; the next
        // assertion confirms it.
        Frames(60 * 4);
        Assert.Equal(0f, gear.Opacity);
        // Only the button changes here. The press must find the invisible gear under a pointer
        // that has not moved since the fade.
        f.Scene.Input.SetMouseButton(0, true);
        f.Frame();
        Assert.True(f.Scene.Input.PointerOverUi, "the press went through to the water");
        f.Scene.Input.SetMouseButton(0, false);
        Frames(2);
        Assert.True(f.Parts.Settings.MenuPanel.ActiveSelf);
    }

    /// <summary>
    /// The names are matched by the switch in the test below, where "app-open" is taken by the
    /// default branch; a new name would land there too.
    /// </summary>
    public static TheoryData<string> FullScreenKinds => new() { "interstitial", "rewarded", "app-open" };

    [Theory]
    [MemberData(nameof(FullScreenKinds))]
    public void An_open_full_screen_ad_takes_the_keyboard_and_escape_closes_it_without_reaching_the_panels(string kind)
    {
        var ads = f.Parts.Ads!;
        // Gives the ads time to load. Showing one that is not ready would open nothing, and the
        // NotNull check below would fail.
        Frames(300);
        f.Click("MenuButton");
        switch (kind)
        {
            case "interstitial": ads.ShowInterstitial(); break;
            case "rewarded": ads.ShowRewardBasedVideo(() => { }); break;
            default: ads.ShowAppOpenAd(); break;
        }
        Frames(2);
        // Kept so that the later Same check proves the click neither closed the ad nor swapped it
        // for another.
        var open = MobileAds.Runtime!.ShowingFullScreenAd;
        Assert.NotNull(open);

        // A click where a menu button is and a key the scene reads reach nothing beneath the ad.
        var settings = Card("MenuPanel").Find("OpenSettings")!;
        // The click goes through raw input at the control's place, so it meets whatever lies on
        // top, here the ad.
        var r = settings.ScreenRect;
        f.Scene.Input.SetPointer(new Vector2(r.Center.X, H - r.Center.Y));
        f.Frame();
        f.Scene.Input.SetMouseButton(0, true);
        f.Frame();
        f.Scene.Input.SetMouseButton(0, false);
        Frames(2);
        Assert.False(f.Parts.Settings.SettingPanel.ActiveSelf);
        Assert.Same(open, MobileAds.Runtime.ShowingFullScreenAd);

        Escape();
        // This one Escape must close the ad and go no further; if the panels saw it as well, the
        // exit question would be open below.
        Assert.Null(MobileAds.Runtime.ShowingFullScreenAd);
        Assert.True(f.Log.Contains("Ads: the full-screen ad closed with the back key"));
        // The menu is still there and the exit question never opened behind the ad.
        Assert.True(f.Parts.Settings.MenuPanel.ActiveSelf);
        Assert.False(f.Parts.Settings.PanelExit.ActiveSelf);

        // With the ad gone, Escape is the back button again.
        Escape();
        Assert.True(f.Parts.Settings.PanelExit.ActiveSelf);
    }

    void Sweep(string what, string card, List<(int W, int H)> sizes, AdSize size, AdPosition position)
    {
        // The card must already be open, since only the window size changes here; Check records a
        // fault for a closed one.
        foreach (var (w, h) in sizes)
        {
            Resize(w, h);
            ExpectAds($"{w}x{h} {what}", (size, position));
            Check($"{w}x{h} {what}", card);
        }
    }

    /// <summary>The ads drawn are exactly these, at the places and sizes the ads layer gives them.</summary>
    void ExpectAds(string at, params (AdSize Size, AdPosition Position)[] expected)
    {
        // SequenceEqual asks for the same number of ads, in the same order, with equal rectangles
        // and no tolerance. A mismatch is recorded and the walk goes on.
        var drawn = DrawnAds();
        var want = expected.Select(e => AdsLayout.BannerRect(e.Size, e.Position, W, H)).ToList();
        if (!drawn.SequenceEqual(want))
            failures.Add($"{at}: ads drawn at [{string.Join(", ", drawn)}], expected [{string.Join(", ", want)}]");
    }

    /// <summary>Every control on the card is on screen, inside its card, not under a drawn ad and hit where it is;
    /// a control in a list is first scrolled into view, as a user would.</summary>
    void Check(string at, string cardName)
    {
        var card = Card(cardName);
        // A closed card ends the check with one fault, as the positions of its controls would mean
        // nothing.
        if (!card.ActiveInHierarchy) { failures.Add($"{at}: {cardName} is not open"); return; }
        var ads = DrawnAds();
        var window = new RectF(0f, 0f, W, H);
        foreach (var control in Controls(card))
        {
            var list = ListOf(control);
            // ListOf returns the control itself when it is a scroll view outside any other, so
            // that case is left out: a list need not be scrolled into itself.
            if (list != null && control != list) ScrollIntoView(list, control);
            // Must be read after the scrolling, which moves the control.
            var r = control.ScreenRect;
            string name = $"{at}: {control.Name} {r}";
            if (r.Width < 1f || r.Height < 1f) failures.Add(name + " has no size");
            if (!Inside(r, window)) failures.Add(name + " runs off the window");
            if (!Inside(r, card.ScreenRect)) failures.Add(name + $" runs off its card {card.ScreenRect}");
            if (list != null && control != list && !Inside(r, list.ScreenRect)) failures.Add(name + " cannot be scrolled wholly into view");
            foreach (var ad in ads)
                if (Overlap(r, ad)) failures.Add(name + $" is under the ad at {ad}");
            // The hit may be the control or something inside it, such as its label. A hit on
            // nothing or on an unrelated element means that something covers the control or that
            // it takes no clicks.
            var hit = f.Parts.Settings.Canvas.HitTest(r.Center);
            if (hit != control && (hit == null || !control.IsAncestorOf(hit))) failures.Add(name + $" is not hit at its centre ({hit})");
        }
    }

    void ScrollIntoView(ScrollView list, UiElement control)
    {
        // Tries up to four times and reads both rectangles anew after each frame. A control that
        // still does not fit, for instance one taller than the list, is not reported here but by
        // Check's test against the list's rectangle.
        for (int i = 0; i < 4; i++)
        {
            var view = list.ScreenRect;
            var r = control.ScreenRect;
            if (r.Y >= view.Y - 0.5f && r.Bottom <= view.Bottom + 0.5f) return;
            // Brings the control's centre to the view's centre. Rectangles are in screen pixels
            // and the scroll is in canvas units, so a centre 300 pixels too low at scale 1.5
            // scrolls by 200.
            list.ScrollBy((r.Center.Y - view.Center.Y) / f.Parts.Settings.Canvas.Scale);
            f.Frame();
        }
    }

    static IEnumerable<UiControl> Controls(UiElement root)
    {
        // A hidden element ends its whole branch, so controls beneath it are not checked. A
        // visible control is returned and its children are still searched, which also finds
        // controls nested in controls.
        if (!root.Visible) yield break;
        if (root is UiControl c) yield return c;
        foreach (var child in root.Children)
            foreach (var d in Controls(child)) yield return d;
    }

    static ScrollView? ListOf(UiElement e)
    {
        // Starts at the parent, so the nearest enclosing list wins, and a list inside another
        // reports the outer one. Without an enclosing list the element itself is returned if it is
        // one, otherwise null.
        for (var p = e.Parent; p != null; p = p.Parent) if (p is ScrollView s) return s;
        return e as ScrollView;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs scaling and rounding: a left edge at -0.4 is
    /// still inside the window, one at -0.6 is not.
    /// </summary>
    static bool Inside(RectF r, RectF outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.Right <= outer.Right + 0.5f && r.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Both axes must overlap by more than half a pixel, so edges that merely touch do not count.
    /// An ad ending at 250.3 leaves a control starting at 250 clear; one ending at 251 covers it if
    /// they also share width.
    /// </summary>
    static bool Overlap(RectF a, RectF b) =>
        Math.Min(a.Right, b.Right) - Math.Max(a.X, b.X) > 0.5f && Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y) > 0.5f;
}
