/*
 * Drives the background picker of the fully built scene and checks what is shown and what is
 * remembered. Build makes a scene whose preferences live in this test's temporary folder, so
 * calling it a second time acts as a restart that reads what the first scene stored. Click turns
 * an element's rectangle into pointer input and spends three frames on it, and Element finds
 * interface parts by name.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

/// <summary>The built scene, headless, driven by pointer input as a user would.</summary>
public sealed class SettingsInterfaceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests don't see each other's
    /// stored settings.
    /// </summary>
    readonly string configDir = Directory.CreateTempSubdirectory("aquarium-settings-").FullName;

    public void Dispose() => Directory.Delete(configDir, recursive: true);

    (Scene Scene, SceneParts Parts) Build()
    {
        var log = new Log();
        var scene = new Scene { RethrowComponentErrors = true, Log = log };
        scene.Screen.SetSize(1080, 1920);
        // Assigned before the scene is built, so that a choice stored earlier is there to be read
        // at start-up.
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
        var parts = AquariumScene.Build(scene, new SceneOptions());
        scene.Step(1f / 60f);
        return (scene, parts);
    }

    /// <summary>
    /// ScreenRect counts Y from the top and the pointer from the bottom, so Y is flipped: on a 1920
    /// high screen, a rectangle at 100 with height 50 is hit at 1795. Moving, pressing and
    /// releasing get a frame each, so the interface sees them as separate events.
    /// </summary>
    static void Click(Scene scene, UiElement element)
    {
        var r = element.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2f, scene.Screen.Height - (r.Y + r.Height / 2f));
        scene.Input.SetPointer(at);
        scene.Step(1f / 60f);
        scene.Input.SetMouseButton(0, true);
        scene.Step(1f / 60f);
        scene.Input.SetMouseButton(0, false);
        scene.Step(1f / 60f);
    }

    static UiElement Element(SceneParts parts, string name) =>
        parts.Canvas!.GetComponent<Canvas>()!.Root.Find(name) ?? throw new InvalidOperationException($"no UI element '{name}'");

    [Fact]
    public void Choosing_a_background_shows_it_in_both_orientations_and_survives_a_restart()
    {
        var (scene, parts) = Build();
        Click(scene, Element(parts, "BackgroundButton"));
        Assert.True(Element(parts, "BackgroundPanel").ActiveInHierarchy);

        Click(scene, Element(parts, "Background3"));
        // Element names count from 1, while the stored index and the picture files count from 0.
        Assert.Equal(2, parts.Backgrounds.Current);
        Assert.EndsWith("bg2_portrait.png", parts.Backgrounds.Portrait.Sprite!.Texture.ToString());
        Assert.EndsWith("bg2_landscape.png", parts.Backgrounds.Landscape.Sprite!.Texture.ToString());

        // Back to a picture that was shown and freed before: it loads again.
        Click(scene, Element(parts, "Background1"));
        Assert.EndsWith("bg0_landscape.png", parts.Backgrounds.Landscape.Sprite!.Texture.ToString());
        Click(scene, Element(parts, "Background3"));

        var (_, again) = Build();
        Assert.Equal(2, again.Backgrounds.Current);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void A_stored_background_that_names_no_picture_falls_back_to_the_first(int stored)
    {
        // Written through a store of its own before Build, as if left behind by an earlier run.
        new PreferenceStore(PreferenceStore.DefaultPath(configDir), new Log()).SetInt(Backgrounds.PreferenceKey, stored);
        var (_, parts) = Build();
        Assert.Equal(0, parts.Backgrounds.Current);
    }

    [Fact]
    public void The_list_is_back_at_its_top_each_time_it_is_shown()
    {
        var (scene, parts) = Build();
        var panel = parts.Canvas!.Find("BackgroundPanel")!;
        var list = (ScrollView)Element(parts, "BackgroundList");
        panel.SetActive(true);
        scene.Step(1f / 60f);
        Assert.True(list.ScrollRange > 0f, "the list must be taller than its view for this test to mean anything");

        // 0 is the bottom of the list and 1 its top. The steps after hiding and showing let the
        // list notice each change.
        list.VerticalNormalizedPosition = 0f;
        panel.SetActive(false);
        scene.Step(1f / 60f);
        panel.SetActive(true);
        scene.Step(1f / 60f);
        Assert.Equal(1f, list.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_press_on_the_interface_is_marked_as_over_the_ui()
    {
        var (scene, parts) = Build();
        var probe = scene.CreateObject("Probe").AddComponent<PressProbe>();
        var r = Element(parts, "BackgroundButton").ScreenRect;
        scene.Input.SetPointer(new Vector2(r.X + 5, scene.Screen.Height - (r.Y + 5)));
        scene.Input.SetMouseButton(0, true);
        scene.Step(1f / 60f);
        scene.Input.SetMouseButton(0, false);
        scene.Input.SetPointer(new Vector2(540, 960));
        // This frame with the button up makes the next press count as a new one, now in the middle
        // of the screen.
        scene.Step(1f / 60f);
        scene.Input.SetMouseButton(0, true);
        scene.Step(1f / 60f);
        Assert.Equal(new[] { true, false }, probe.PressesOverUi);
    }

    /// <summary>
    /// Adds one entry in each frame that reports a press, so the expected pair also proves that
    /// exactly two presses were seen.
    /// </summary>
    sealed class PressProbe : Component
    {
        public readonly List<bool> PressesOverUi = new();
        protected override void OnUpdate() { if (Input.PointerPressed) PressesOverUi.Add(Input.PointerOverUi); }
    }
}
