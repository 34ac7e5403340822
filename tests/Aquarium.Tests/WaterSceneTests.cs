using Aquarium.Testing;
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;
using Aquarium.Scenery;

namespace Aquarium.Tests;

/// <summary>The water in the built scene, headless: both cameras carry it, a press shows a droplet, frames do not allocate.</summary>
public sealed class WaterSceneTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly string configDir = Directory.CreateTempSubdirectory("aquarium-water-").FullName;

    public void Dispose() => TestFolders.Delete(configDir);

    (Scene Scene, SceneParts Parts) Build(int width = 1080, int height = 1920)
    {
        var log = new Log();
        var scene = new Scene { RethrowComponentErrors = true, Log = log };
        scene.Screen.SetSize(width, height);
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
        var parts = AquariumScene.Build(scene, new SceneOptions());
        scene.Step(Dt);
        return (scene, parts);
    }

    static void Press(Scene scene, Vector2 at)
    {
        scene.Input.SetPointer(at);
        scene.Input.SetMouseButton(0, true);
        scene.Step(Dt);
        scene.Input.SetMouseButton(0, false);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_press_shows_a_droplet_and_a_ring_at_the_pressed_point_on_the_active_camera(int width, int height)
    {
        var (scene, parts) = Build(width, height);
        var active = width > height ? parts.CameraLandscape : parts.CameraPortrait;
        Assert.Equal(0, scene.Graphics.LastFramePasses);

        Press(scene, new Vector2(width * 0.25f, height * 0.75f));
        scene.Step(Dt);

        var touch = active.RequireComponent<TouchEffect>();
        var drop = touch.material.GetVector("_Drop1");
        float aspect = (float)width / height;
        Assert.Equal(0.25f * aspect, drop.X, 1e-5f);
        Assert.Equal(0.75f, drop.Y, 1e-5f);
        var ring = active.RequireComponent<CameraEffect>().m_Mat[0].GetVector("_Ripple1");
        Assert.Equal((0.25f, 0.75f), (ring.X, ring.Y));
        // Ring and droplet share one pass; the rain, switched off, costs none.
        Assert.Equal(1, scene.Graphics.Passes);
        Assert.True(parts.CameraPortrait.RequireComponent<TouchEffect>().Enabled
            && parts.CameraLandscape.RequireComponent<TouchEffect>().Enabled);
    }

    /// <summary>Ripple style -> passes a frame while a tap's droplet and ring both run, then once the droplet is over
    /// and only the ring runs.</summary>
    [Theory]
    [InlineData(ERippleType.Ripple1, 1, 1)]   // the droplets' pass draws the rings too
    [InlineData(ERippleType.Ripple2, 2, 1)]   // the second style's rings keep their own pass
    public void A_taps_droplet_draws_the_first_styles_rings_in_its_own_pass(ERippleType style, int bothRunning, int ringOnly)
    {
        var (scene, parts) = Build();
        WaterSetup.UseRippleStyle(scene, style);
        var camera = parts.CameraPortrait;
        var touch = camera.RequireComponent<TouchEffect>();
        var rings = camera.RequireComponent<CameraEffect>();
        Press(scene, new Vector2(540f, 960f));
        scene.Step(Dt);
        Assert.True(touch.ChangesPicture);
        Assert.Equal(bothRunning, scene.Graphics.Passes);
        Assert.Equal(style == ERippleType.Ripple1, !rings.ChangesPicture);

        // The droplet's wave is over before the ring (1.45 s against 100 frames): from then on the ring draws itself.
        while (touch.ChangesPicture) scene.Step(Dt);
        scene.Step(Dt);
        Assert.True(rings.ChangesPicture);
        Assert.Equal(ringOnly, scene.Graphics.Passes);
    }

    [Fact]
    public void Frames_with_rings_and_droplets_running_allocate_nothing()
    {
        var (scene, parts) = Build();
        // Past the app's start-up (the probe at 1 s, the analytics set-up at 5 s), which allocates once.
        while (scene.Time.TimeSinceStart < 5.5) scene.Step(Dt);
        Press(scene, new Vector2(540, 960));
        WaterSetup.RainTick(parts);
        // Past the second waves, the first upload of each value, the start of the rain, and the droplets grown over
        // most of the picture, where the chain first passes it whole and fills its pool of temporaries.
        for (int i = 0; i < 30; i++) scene.Step(Dt);
        // The ring and the droplet share a pass; the rain has its own.
        Assert.Equal(2, scene.Graphics.LastFramePasses);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) scene.Step(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, scene.Graphics.LastFramePasses);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Presses_the_interface_takes_make_no_droplet()
    {
        var (scene, parts) = Build();
        var button = parts.Settings.Canvas.Root.Find("MenuButton");
        Assert.NotNull(button);
        var r = button!.ScreenRect;
        Press(scene, new Vector2(r.X + r.Width / 2f, scene.Screen.Height - (r.Y + r.Height / 2f)));
        Assert.False(parts.CameraPortrait.RequireComponent<TouchEffect>().Enabled);
        Assert.False(Info.isTouchRippleGenerate1);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_drops_lens_costs_nothing_while_off_and_only_the_drops_discs_while_on(int width, int height)
    {
        var (scene, parts) = Build(width, height);
        var active = width > height ? parts.CameraLandscape : parts.CameraPortrait;
        var lens = active.RequireComponent<GlassLens>();
        for (int i = 0; i < 60; i++) scene.Step(Dt);
        // Off by default: no pass at all.
        Assert.False(lens.ChangesPicture);
        Assert.Equal(0, scene.Graphics.LastFramePasses);

        parts.Controller.toggleWaterDrop.IsOn = true;
        for (int i = 0; i < 180; i++) scene.Step(Dt);
        var overlay = parts.Controller.waterdrop.RequireComponent<WaterDropOverlay>();
        Assert.True(lens.ChangesPicture);
        Assert.Equal(1, scene.Graphics.LastFramePasses);
        Assert.Equal(0, scene.Graphics.LastFrameFullScreenPasses);

        // The shader gets each drop that shows, where the drops are, and the chain draws their discs and little else.
        var uploaded = lens.material.GetVectorArray("_Drops")!;
        int count = (int)lens.material.GetVector("_Params").Y;
        float aspect = (float)width / height, discs = 0f, boxes = 0f;
        Assert.InRange(count, 1, GlassLens.MaxDrops);
        for (int i = 0; i < count; i++)
        {
            var d = uploaded[i];
            var p = new Vector2(d.X / aspect, d.Y);
            Assert.Contains(Enumerable.Range(0, overlay.Drops.Length),
                k => Vector2.Distance(overlay.ViewPosition(k), p) < 1e-5f && overlay.Opacity(k) > 0f);
            float r = d.Z * height;
            discs += MathF.PI * r * r;
            // Each disc's 32-pixel tiles, drawn and copied with the reach around them, at most.
            float side = 2f * (r * GlassLens.ReachAtEdge + 4f) + 2f * 32f;
            boxes += 2f * side * side;
        }
        float screen = (float)width * height;
        Assert.InRange(scene.Graphics.LastFramePartialPassArea, discs / screen, boxes / screen);
        Assert.True(scene.Graphics.LastFramePartialPassArea < 0.2f, $"drops cost {scene.Graphics.LastFramePartialPassArea} screens");

        // Switched off again, nothing.
        parts.Controller.toggleWaterDrop.IsOn = false;
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.False(lens.ChangesPicture);
        Assert.Equal(0, scene.Graphics.LastFramePasses);
    }
}
