/*
 * Checks how the clock is drawn and placed in a scene that SceneFixture builds afresh for each
 * test. The first test reads only the built layers and camera settings, so it needs no frame. The
 * landscape test must call Start with a window size and then Frame before it measures, since it
 * asks the camera where the clock ended up in the view. The portrait test compares the root's
 * position as built, again without a frame.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

public class ClockOnGlassTests
{
    [Fact]
    public void Only_glass_cameras_without_effects_draw_the_clock_and_they_draw_after_the_tank()
    {
        using var f = new SceneFixture();
        int clockMask = f.Scene.Layers.Mask(ClockOverlay.Layer);
        foreach (var r in f.Parts.Clock.Root.GetComponentsInChildren<Renderer>(includeInactive: true))
            Assert.True(r.SceneObject.Layer == ClockOverlay.LayerIndex, $"{r.SceneObject.Name} is not on the clock's layer");

        foreach (var tankObject in new[] { f.Parts.CameraPortrait, f.Parts.CameraLandscape })
        {
            var tank = tankObject.RequireComponent<Camera>();
            // With a shared bit the clock would be drawn by both cameras.
            Assert.Equal(0, tank.CullingMask & clockMask);
            var glass = tankObject.Find(tankObject.Name + "Glass")!.RequireComponent<Camera>();
            Assert.Equal(clockMask, glass.CullingMask);
            // Clearing would wipe the tank's picture, which is already there when this camera
            // draws.
            Assert.Equal(CameraClearFlags.Nothing, glass.ClearFlags);
            Assert.True(glass.Depth > tank.Depth, "the glass camera must draw over the processed picture");
            Assert.Equal(tank.OrthographicSize, glass.OrthographicSize);
            Assert.Empty(glass.SceneObject.Components.OfType<IPostProcess>());
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(1366, 768)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void In_landscape_the_clock_stands_in_the_middle_of_the_view_at_every_shape(int width, int height)
    {
        using var f = new SceneFixture();
        f.Start(width, height);
        f.Frame();
        var camera = f.Parts.CameraLandscape.RequireComponent<Camera>();
        var dial = f.Parts.Clock.Body.Find("Dial")!.RequireComponent<SpriteRenderer>();
        var plate = f.Parts.Clock.Body.Find("Plate")!.RequireComponent<SpriteRenderer>();

        Assert.InRange(camera.WorldToViewportPoint(dial.Transform.Position).X, 0.49f, 0.51f);
        // The dial's top and the plate's foot, in the view: the piece as a whole sits midway up.
        float top = float.MinValue, bottom = float.MaxValue;
        // Dial and plate are measured together: a top of 0.8 and a bottom of 0.2 would give a
        // middle of 0.5.
        foreach (var r in new[] { dial, plate })
        {
            var (centre, extents) = r.Bounds;
            // Only Y is kept, so two opposite corners are enough to find the height range.
            foreach (var corner in new[] { centre + extents, centre - extents })
            {
                float v = camera.WorldToViewportPoint(corner).Y;
                top = MathF.Max(top, v);
                bottom = MathF.Min(bottom, v);
            }
        }
        Assert.InRange((top + bottom) / 2f, 0.47f, 0.53f);
    }

    [Fact]
    public void In_portrait_the_clock_keeps_its_place()
    {
        using var f = new SceneFixture();
        Assert.Equal(ClockOverlay.Position, f.Parts.Clock.Root.Transform.Position);
    }
}
