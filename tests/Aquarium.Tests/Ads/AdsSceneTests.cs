/*
 * Builds the aquarium scene through its own builder, with and without ads, and checks how the two
 * sides are joined. The first test opens and closes the settings panel and follows one banner slot
 * through it, comparing its rectangle with the card's. The second checks that a scene built
 * without ads holds no trace of them but still has its app handler.
 */
using AdmobMediation;
using Aquarium.Ads;
using Aquarium.Cli;
using Aquarium.Config;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;
using Aquarium.Testing;

namespace Aquarium.Tests.Ads;

public class AdsSceneTests
{
    [Fact]
    public void The_settings_panel_shows_the_banner_at_the_top_with_the_card_below_it_and_hides_it_on_close()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-ads-scene-").FullName;
        var log = new Log();
        var scene = new Scene
        {
            RethrowComponentErrors = true, Log = log, Application = new Aquarium.Engine.Platform.HeadlessApplication(),
        };
        try
        {
            scene.Screen.SetSize(540, 960);
            // A temporary folder holds the preferences and the config override, so the test
            // neither reads nor changes those of a real user.
            scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(dir), log);
            var config = AquariumConfig.Load(dir);
            var parts = AquariumScene.Build(scene, new SceneOptions(true, Config: config,
                Ads: new AdsHosting(AdsBootstrap.LoadNetwork(), new FrameScheduler(), InApp: true)));
            // Sixty steps are about one second, in which the banner has to load; without that
            // there would be nothing to show when the panel opens.
            Step(scene, 60);
            Assert.True(parts.Ads!.IsBannerAvailable());

            // Activating the panel directly, without a click, shows that the banner follows the
            // panel's state and not a button.
            parts.Settings.SettingPanel.SetActive(true);
            Step(scene, 2);
            var banner = Assert.Single(parts.Ads.arrayOfBanners).bannerView!;
            Assert.Equal((true, AdPosition.Top), (banner.IsShown, banner.Position));
            var bannerRect = AdsLayout.BannerRect(banner.Size, banner.Position, 540, 960);
            var card = parts.Settings.Canvas.Root.Find("SettingPanel")!.ScreenRect;
            Assert.True(card.Y >= bannerRect.Bottom, $"the card's top {card.Y} is under the banner ending at {bannerRect.Bottom}");

            parts.Settings.SettingPanel.SetActive(false);
            Step(scene, 2);
            // The slot's banner object from before is asked again, so closing must hide that very
            // banner.
            Assert.False(banner.IsShown);
            Assert.Same(parts.AppHandler, AppHandler.instance);
            Assert.Same(parts.Settings.SettingPanel, parts.AppHandler.SettingPanel);
        }
        finally
        {
            // Runs even when an assertion fails, since a runtime left attached would reach into
            // later tests. The folder goes last, once the scene and the store that use it are
            // disposed.
            MobileAds.Detach();
            scene.Dispose();
            // The store's background save may still be writing into the folder.
            scene.Preferences?.Dispose();
            TestFolders.Delete(dir);
        }
    }

    [Fact]
    public void Without_ads_the_scene_has_no_ad_manager_and_no_ads_sdk()
    {
        using var fixture = new SceneFixture();
        Assert.Null(fixture.Parts.Ads);
        Assert.Null(AdManager.instance);
        Assert.Null(fixture.Scene.Find("AdsSdk"));
        // The handler is needed with or without ads, so only the ad side may be missing.
        Assert.NotNull(AppHandler.instance);
    }

    static void Step(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Step(1f / 60f);
    }
}
