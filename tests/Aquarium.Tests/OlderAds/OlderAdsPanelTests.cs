/*
 * Builds the whole aquarium scene with ads and the developer panel, then operates the older ad
 * classes by invoking panel entries by name. The single test moves from the idle scene to the
 * tiered manager and on to starting and stopping the app-open manager. All steps share one scene,
 * log and network, so each assertion depends on the steps before it.
 */
using Aquarium.Ads;
using Aquarium.Cli;
using Aquarium.Config;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;

namespace Aquarium.Tests.OlderAds;

public class OlderAdsPanelTests
{
    [Fact]
    public void The_older_stack_waits_behind_the_panel_and_its_app_open_manager_exists_only_once_its_entry_starts_it()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-older-ads-").FullName;
        var log = new Log();
        var scene = new Scene
        {
            RethrowComponentErrors = true, Log = log, Application = new Aquarium.Engine.Platform.HeadlessApplication(),
        };
        try
        {
            scene.Screen.SetSize(540, 960);
            // Preferences and configuration both come from the new temporary directory, so
            // settings saved by another run cannot steer the result.
            scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(dir), log);
            var network = AdsBootstrap.LoadNetwork();
            var parts = AquariumScene.Build(scene, new SceneOptions(true, Config: AquariumConfig.Load(dir),
                Ads: new AdsHosting(network, new FrameScheduler(), InApp: true), Developer: true));
            var panel = parts.Developer!;
            Seconds(scene, 1);
            Assert.Empty(scene.FindComponents<AppOpenAdManager>());
            Assert.NotNull(AdsManager1.instance);
            // The tiered manager already exists at this point, so the missing log lines are what
            // shows that it has not begun loading.
            Assert.DoesNotContain(log.Lines, l => l.Text is "Load Inter" or "Creating banner view" or "Loading the app open ad.");

            Assert.True(panel.Invoke("Tiered: IntializeAdMob"));
            Seconds(scene, 1);
            Assert.True(panel.Invoke("Tiered: ShowInterstitial"));
            Seconds(scene, 0.2);
            Assert.True(log.Contains("Manual Inter"), "the shipped TestingAds switch gives every tier the test units");
            Assert.Equal(TestUnitIds.Interstitial, MobileAds.Runtime!.ShowingFullScreenAd?.GetResponseInfo().UnitId);

            // Invoked before the manager exists on purpose: the entry must only log that, and must
            // not create a manager itself.
            panel.Invoke(OlderAdsTools.AppOpenPrefix + "ShowAppOpenAd");
            Assert.True(log.Contains("Developer: the app-open manager is not running (its start entry makes it)"));
            panel.Invoke(OlderAdsTools.AppOpenPrefix + "start manager");
            Seconds(scene, 1);
            var manager = Assert.Single(scene.FindComponents<AppOpenAdManager>());
            Assert.NotNull(manager.appOpenAd);
            Assert.Contains(OlderAdsTools.AppOpenUnit, network.Requested);
            panel.Invoke(OlderAdsTools.AppOpenPrefix + "stop manager");
            Seconds(scene, 0.1);
            Assert.Empty(scene.FindComponents<AppOpenAdManager>());
        }
        finally
        {
            // The runtime is held in static state, so it is detached before its scene is disposed.
            // The directory goes last, since the preference store has its file there.
            MobileAds.Detach();
            scene.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    static void Seconds(Scene scene, double seconds)
    {
        // Rounds up to whole frames, so 1 s is 60 steps and a fraction of a frame still costs a
        // full one.
        for (int i = 0; i < (int)Math.Ceiling(seconds * 60); i++) scene.Step(1f / 60f);
    }
}
