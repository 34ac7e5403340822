/*
 * Covers what surrounds the settings themselves: the back button, the exit panel, sharing and
 * opening outside pages. xUnit makes a new instance for each test, so the constructor gives each
 * one its own scene with ads and a hidden continue panel. A test makes a request, such as a back
 * press, a share or a focus change, and then runs a frame, because the scene acts on it there.
 */
using AdmobMediation;
using Aquarium.Config;
using Aquarium.Desktop.Phone;
using Aquarium.Engine;
using Aquarium.Engine.Platform.Phone;

namespace Aquarium.Tests;

public class ShellTests : IDisposable
{
    readonly SceneFixture f = new();
    readonly SceneObject continuePanel;

    public ShellTests()
    {
        // With the ad layer, so the big banner is a real medium rectangle; the start-up wait has ended before the panel is given.
        f.StartWithAds();
        continuePanel = f.Parts.Settings.Root.CreateChild("ContinuePanel");
        // Hidden from the start, since an open continue panel makes the back button do nothing.
        continuePanel.SetActive(false);
        AppHandler.instance!.ContinuePanel = continuePanel;
        // Without an available banner, BigBannerShown would answer false for the wrong reason.
        Assert.True(f.Parts.Ads!.IsMediumBannerAvailable());
    }

    WallpaperController C => f.Controller;

    /// <summary>Whether the big banner was asked for since the last look; it is hidden again for the next one.</summary>
    bool BigBannerShown()
    {
        // A frame comes first, so that a request just made has had its chance to show the banner.
        f.Frame();
        bool shown = f.Parts.Ads!.arrayOfMediumBanner.Any(s => s.isBannerShown);
        f.Parts.Ads.HideBanner(BannerAdType.MEDIUM_RECTANGLE);
        return shown;
    }

    /// <summary>
    /// Links the words used in the test rows to the panels. The result check looks only at panels
    /// listed here, so a new panel needs an entry to be covered.
    /// </summary>
    Dictionary<string, SceneObject> Panels()
    {
        var ui = f.Parts.Settings;
        return new()
        {
            ["continue"] = continuePanel, ["menu"] = ui.MenuPanel, ["settings"] = ui.SettingPanel,
            ["background"] = ui.ChangeBackground, ["reset"] = ui.PanelReset, ["performance"] = ui.PanelPerformance,
            ["fish"] = ui.PanelChangeFish, ["about"] = ui.PanelAbout, ["exit"] = ui.PanelExit,
        };
    }

    void Back()
    {
        f.Parts.Host.Bridge.PressBackButton();
        f.Frame();
    }

    /// <summary>
    /// An open continue panel blocks the button entirely. Next, a sub-panel closes and leaves the
    /// one beneath it, settings give way to the menu, and the menu alone or an empty screen brings
    /// up the exit panel. In these rows the big banner is asked for only when the step back ends on
    /// the menu.
    /// </summary>
    [Theory]
    [InlineData("continue menu", "continue menu")]
    [InlineData("continue settings reset", "continue settings reset")]
    [InlineData("settings reset performance", "settings")]
    [InlineData("settings fish", "settings")]
    [InlineData("menu about", "menu", true)]
    [InlineData("settings", "menu", true)]
    [InlineData("menu", "menu exit", false)]
    [InlineData("", "exit", false)]
    public void The_back_button_applies_the_first_rule_that_matches(string open, string expected, bool bigBanner = false)
    {
        var panels = Panels();
        foreach (var name in open.Split(' ', StringSplitOptions.RemoveEmptyEntries)) panels[name].SetActive(true);
        Back();
        var after = panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key);
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), after.Order());
        Assert.Equal(bigBanner, BigBannerShown());
    }

    [Fact]
    public void Back_twice_on_the_menu_opens_and_closes_the_exit_panel_and_only_the_close_asks_for_the_big_banner()
    {
        f.Parts.Settings.MenuPanel.SetActive(true);
        Back();
        Assert.True(C.exitPanelShow && f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.False(BigBannerShown());
        Back();
        Assert.False(C.exitPanelShow || f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.True(BigBannerShown());

        // Closing with the No button, unlike closing with Back, asks for no big banner.
        Back();
        f.Click("ExitNo");
        Assert.False(C.exitPanelShow || f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.False(BigBannerShown());
        Assert.False(f.Scene.Application.QuitRequested);

        Back();
        f.Click("ExitYes");
        Assert.False(f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.True(f.Scene.Application.QuitRequested);
    }

    [Fact]
    public void A_second_share_is_ignored_while_the_first_is_open_and_works_once_the_sheet_closes()
    {
        var phone = (DesktopPhoneRuntime)f.Scene.Phone;
        C.ShareText();
        f.Frame();
        var sheet = phone.Sheet!;
        Assert.True(sheet.IsOpen && C.isProcessing);
        Assert.Equal("Let me recommend you this application", sheet.Subject);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + f.Scene.Application.Identifier, sheet.Text);

        sheet.Close();
        C.ShareText(); // the routine has not seen the close yet: still in progress
        f.Frame();
        // Still closed after the frame: the second call was dropped, not queued for later.
        Assert.False(sheet.IsOpen);
        Assert.False(C.isProcessing);

        C.ShareText();
        f.Frame();
        Assert.True(sheet.IsOpen && C.isProcessing);
    }

    [Fact]
    public void A_share_ends_when_the_window_gets_the_focus_back_and_a_new_share_waits_again()
    {
        var app = f.Scene.Application;
        C.isFocus = true; // left over from an earlier return to the window
        C.ShareText();
        f.Frame();
        Assert.True(C.isProcessing);
        // The wait ends when this flag turns true, so a leftover true has to be cleared or the new
        // share would end at once.
        Assert.False(C.isFocus);
        app.SetFocused(false); // the mail program took the focus
        f.Frame();
        Assert.True(C.isProcessing);
        app.SetFocused(true);
        f.Frame();
        Assert.False(C.isProcessing);
    }

    [Fact]
    public void Outside_pages_set_the_open_url_flag_and_open_the_store_and_more_apps_addresses()
    {
        var app = f.Scene.Application;
        // The store address is built from the identifier, so it is set before Rateus is called.
        app.Identifier = "a.b.c";
        // These three stay within the app, so the flag must still be false after them.
        C.HandleExitPanel();
        C.NoExit();
        C.DoShare();
        Assert.False(C.isOpenUrl);

        C.Rateus();
        Assert.True(C.isOpenUrl);
        // Cleared by hand, so that More has to set the flag itself.
        C.isOpenUrl = false;
        C.More();
        Assert.True(C.isOpenUrl);
        C.OpenURlAds(2);
        // The refused address only leaves a line in the log; the list of opened pages stays at
        // three, in the order of the calls.
        C.OpenURl("file:///etc/passwd");
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=a.b.c", AquariumConfig.Shipped.MoreLink,
            "https://play.google.com/store/apps/details?id=" + AquariumConfig.Shipped.AppsPackage[2] }, app.OpenedUrls);
        Assert.True(f.Log.Contains("Refused to open 'file:///etc/passwd'"));
    }

    public void Dispose() => f.Dispose();
}
