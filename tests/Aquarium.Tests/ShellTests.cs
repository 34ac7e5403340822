/*
 * Tests what surrounds the wallpaper: the back button, the exit panel, sharing and the opening of
 * outside pages. The constructor adds a continue panel to the fixture's scene and gives it to the
 * shell. The back button tests open panels directly, press the button through Back and then
 * compare the panels left open with the shell's count of big banner requests.
 */
using Aquarium.Engine;
using Aquarium.Engine.Platform.Phone;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

public class ShellTests : IDisposable
{
    readonly SceneFixture f = new();
    readonly SettingsShell shell;

    public ShellTests()
    {
        var continuePanel = f.Parts.Settings.Root.CreateChild("ContinuePanel");
        continuePanel.SetActive(false);
        // Field initialisers run before the constructor body, so the fixture has already started
        // the scene and the shell instance exists.
        shell = (SettingsShell)AppShell.instance!;
        shell.ContinuePanel = continuePanel;
    }

    WallpaperController C => f.Controller;

    /// <summary>
    /// Maps the short names used in the test rows to the panels; a name missing here would fail the
    /// lookup.
    /// </summary>
    Dictionary<string, SceneObject> Panels()
    {
        var ui = f.Parts.Settings;
        return new()
        {
            ["continue"] = shell.ContinuePanel!, ["menu"] = ui.MenuPanel, ["settings"] = ui.SettingPanel,
            ["background"] = ui.ChangeBackground, ["reset"] = ui.PanelReset, ["performance"] = ui.PanelPerformance,
            ["fish"] = ui.PanelChangeFish, ["about"] = ui.PanelAbout, ["exit"] = ui.PanelExit,
        };
    }

    /// <summary>
    /// The press is followed by one frame, in which the shell gets to act on it.
    /// </summary>
    void Back()
    {
        f.Parts.Host.Bridge.PressBackButton();
        f.Frame();
    }

    /// <summary>
    /// Each row gives the open panels, those open after one press, and the banner requests. An open
    /// continue panel blocks everything else; then panels above the settings or menu close, two at
    /// once if need be; then settings go back to the menu; otherwise the exit panel opens.
    /// </summary>
    [Theory]
    [InlineData("continue menu", "continue menu", 0)]
    [InlineData("continue settings reset", "continue settings reset", 0)]
    [InlineData("settings reset performance", "settings", 0)]
    [InlineData("settings fish", "settings", 0)]
    [InlineData("menu about", "menu", 0)]
    [InlineData("settings", "menu", 1)]
    [InlineData("menu", "menu exit", 0)]
    [InlineData("", "exit", 0)]
    public void The_back_button_applies_the_first_rule_that_matches(string open, string expected, int bigBanners)
    {
        var panels = Panels();
        foreach (var name in open.Split(' ', StringSplitOptions.RemoveEmptyEntries)) panels[name].SetActive(true);
        Back();
        var after = panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key);
        // Both sides are sorted, as the dictionary's order need not match the order in the row.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), after.Order());
        Assert.Equal(bigBanners, shell.BigBannerRequests);
    }

    [Fact]
    public void Back_twice_on_the_menu_opens_and_closes_the_exit_panel_and_only_the_close_asks_for_the_big_banner()
    {
        f.Parts.Settings.MenuPanel.SetActive(true);
        Back();
        Assert.True(C.exitPanelShow && f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.Equal(0, shell.BigBannerRequests);
        Back();
        Assert.False(C.exitPanelShow || f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.Equal(1, shell.BigBannerRequests);

        Back();
        // Answering No closes the panel as Back does, but the count stays at 1.
        f.Click("ExitNo");
        Assert.False(C.exitPanelShow || f.Parts.Settings.PanelExit.ActiveSelf);
        Assert.Equal(1, shell.BigBannerRequests);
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
        // Kept for the whole test: the last check finds this same object open again after the
        // third call.
        var sheet = phone.Sheet!;
        Assert.True(sheet.IsOpen && C.isProcessing);
        Assert.Equal("Let me recommend you this application", sheet.Subject);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + f.Scene.Application.Identifier, sheet.Text);

        sheet.Close();
        C.ShareText(); // the routine has not seen the close yet: still in progress
        f.Frame();
        // The sheet is still closed after a frame, so the second call was dropped and not saved up
        // for later.
        Assert.False(sheet.IsOpen);
        Assert.False(C.isProcessing);

        C.ShareText();
        f.Frame();
        Assert.True(sheet.IsOpen && C.isProcessing);
    }

    [Fact]
    public void Outside_pages_set_the_open_url_flag_and_open_the_store_and_more_apps_addresses()
    {
        var app = f.Scene.Application;
        // A made-up identifier, so the expected store page doesn't depend on the scene's own.
        app.Identifier = "a.b.c";
        C.HandleExitPanel();
        C.NoExit();
        C.DoShare();
        Assert.False(C.isOpenUrl);

        C.Rateus();
        Assert.True(C.isOpenUrl);
        // Cleared by hand, so that the next check proves More sets the flag itself.
        C.isOpenUrl = false;
        C.More();
        Assert.True(C.isOpenUrl);
        C.OpenURlAds(2);
        C.OpenURl("file:///etc/passwd");
        // The list is exact and in call order, so it also proves that the refused file address was
        // not opened.
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=a.b.c", ShellConfig.Default.MoreLink,
            "https://play.google.com/store/apps/details?id=" + ShellConfig.Default.AppsPackage[2] }, app.OpenedUrls);
        Assert.True(f.Log.Contains("Refused to open 'file:///etc/passwd'"));
    }

    public void Dispose() => f.Dispose();
}
