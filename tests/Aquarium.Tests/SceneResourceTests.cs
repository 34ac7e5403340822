using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;
using Aquarium.Testing;

namespace Aquarium.Tests;

/// <summary>The whole scene's hold on the graphics device: everything it makes goes when it goes.</summary>
public sealed class SceneResourceTests : IDisposable
{
    readonly string configDir = Directory.CreateTempSubdirectory("aquarium-resources-").FullName;

    public void Dispose() => TestFolders.Delete(configDir);

    /// <summary>Builds the real scene on the device and runs it through what makes handles lazily:
    /// drawing, a tap, rain, masks, a turn to landscape.</summary>
    Scene BuildAndRun(CountingGraphicsDevice device)
    {
        var log = new Log();
        var scene = new Scene(device) { RethrowComponentErrors = true, Log = log };
        scene.Screen.SetSize(1080, 1920);
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
        var parts = AquariumScene.Build(scene, new SceneOptions());
        foreach (var effect in scene.FindComponents<CameraEffect>()) effect.m_EnableMaskObjects = true;
        scene.Step(1f / 60f);

        scene.Input.SetPointer(new Vector2(540, 900));
        scene.Input.SetMouseButton(0, true);
        scene.Step(1f / 60f);
        scene.Input.SetMouseButton(0, false);
        WaterSetup.RainTick(parts);
        for (int i = 0; i < 3; i++) scene.Step(1f / 60f);

        scene.Screen.SetSize(1920, 1080);
        for (int i = 0; i < 3; i++) scene.Step(1f / 60f);
        return scene;
    }

    [Fact]
    public void Building_and_disposing_the_scene_100_times_leaves_nothing_alive()
    {
        // Opaque backgrounds let the cameras keep their still floors, which must go with the scene too.
        var device = new CountingGraphicsDevice { OpaquePictures = path => path.Contains("Backgrounds") };
        for (int run = 0; run < 100; run++)
        {
            var scene = BuildAndRun(device);
            if (run == 0)
            {
                // The run must have made each kind of handle, or it shows nothing about releasing them.
                var made = device.LiveResources;
                Assert.True(made is { Textures: > 0, RenderTargets: > 0, Shaders: > 0, Fonts: > 0 }, $"made only {made}");
            }
            scene.Dispose();
            Assert.True(device.LiveResources.Total == 0, $"after run {run}, still alive: {device.DescribeLive()}");
        }
        Assert.Empty(device.Faults);
        Assert.Equal(0, device.Disposals);
    }

    /// <summary>The thumbnails a panel shows are loaded while it shows and let go when it hides.</summary>
    [Theory]
    [InlineData("changeBackground")]
    [InlineData("panelChangeFish")]
    public void A_panels_thumbnails_go_when_it_hides(string panelName)
    {
        var device = new CountingGraphicsDevice();
        var log = new Log();
        using var scene = new Scene(device) { RethrowComponentErrors = true, Log = log };
        scene.Screen.SetSize(1080, 1920);
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
        var parts = AquariumScene.Build(scene, new SceneOptions());
        var panel = parts.Settings.Root.Children.Single(c => c.Name == panelName);
        var pictures = panel.GetComponent<Scenery.ReleaseWhenHidden>()!.Pictures;
        Assert.NotEmpty(pictures);
        panel.SetActive(true);
        scene.Step(1f / 60f);
        Assert.Contains(pictures, p => p.IsLoaded);
        panel.SetActive(false);
        scene.Step(1f / 60f);
        Assert.DoesNotContain(pictures, p => p.IsLoaded);
        panel.SetActive(true);
        scene.Step(1f / 60f);
        Assert.Contains(pictures, p => p.IsLoaded);
        scene.Preferences.Dispose();
    }
}
