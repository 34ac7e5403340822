using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

public class StillFloorTests
{
    const float Dt = 1f / 60f;

    sealed class Tank : IDisposable
    {
        public readonly CountingGraphicsDevice Device = new() { Quads = new List<QuadDraw>() };
        public readonly Scene Scene;
        public readonly SceneObject Camera, Floor, Fish;

        /// <param name="texelPerPixel">The floor's picture the size of the screen, lying on it texel for pixel;
        /// else a few texels stretched over it.</param>
        public Tank(bool texelPerPixel = false)
        {
            Scene = new Scene(Device) { RethrowComponentErrors = true };
            // Ten units high in the camera's default view: a 8x10 screen shows a unit a pixel.
            if (texelPerPixel) Scene.Screen.SetSize(8, 10);
            Camera = Scene.CreateObject("camera");
            Camera.Transform.Position = new Vector3(0, 0, -10);
            Camera.AddComponent<Camera>();
            int w = texelPerPixel ? 8 : 4, h = texelPerPixel ? 10 : 4;
            var opaque = Scene.Graphics.CreateTexture(w, h);
            for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) opaque.SetPixel(x, y, new Color(0.1f, 0.3f, 0.2f, 1f));
            opaque.Apply();
            // Else four texels at a tenth of a pixel per unit: 40 units across, over the whole view.
            Floor = Sprite("floor", new Sprite(opaque, pixelsPerUnit: texelPerPixel ? 1f : 0.1f), order: -100);
            Fish = Sprite("fish", new Sprite(Scene.Graphics.CreateTexture(4, 4)), order: 5);
        }

        public SceneObject Sprite(string name, Sprite sprite, int order)
        {
            var o = Scene.CreateObject(name);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            return o;
        }

        /// <summary>Steps one frame, the fish swimming on; returns the quads it drew and the copies it made.</summary>
        public (int Quads, int Copies) Frame()
        {
            int quads = Device.Quads!.Count, copies = Device.Copies;
            Fish.Transform.Position += new Vector3(0.01f, 0, 0);
            Scene.Step(Dt);
            return (Device.Quads.Count - quads, Device.Copies - copies);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_floor_that_holds_still_is_drawn_once_and_copied_in_until_it_moves()
    {
        using var tank = new Tank();
        int targetsBefore = tank.Device.LiveResources.RenderTargets;
        // While the floor settles, both sprites draw every frame.
        for (int i = 0; i < 3; i++) Assert.Equal((2, 0), tank.Frame());
        // Then the floor is drawn into its picture once, and copied in from there on.
        Assert.Equal((2, 1), tank.Frame());
        for (int i = 0; i < 5; i++) Assert.Equal((1, 1), tank.Frame());
        Assert.Equal(targetsBefore + 1, tank.Device.LiveResources.RenderTargets);

        // The floor moves: it is drawn again with the fish, and its picture goes until it holds still again.
        tank.Floor.Transform.Position += new Vector3(0.5f, 0, 0);
        Assert.Equal((2, 0), tank.Frame());
        Assert.Equal(targetsBefore, tank.Device.LiveResources.RenderTargets);
        for (int i = 0; i < 3; i++) tank.Frame();
        Assert.Equal((1, 1), tank.Frame());

        // Switched off, the picture goes with the camera.
        tank.Camera.RequireComponent<Camera>().Enabled = false;
        tank.Scene.Step(Dt);
        Assert.Equal(targetsBefore, tank.Device.LiveResources.RenderTargets);
        Assert.Empty(tank.Device.Faults);
    }

    [Fact]
    public void A_floor_lying_texel_for_pixel_is_copied_from_its_own_picture()
    {
        using var tank = new Tank(texelPerPixel: true);
        int targetsBefore = tank.Device.LiveResources.RenderTargets;
        for (int i = 0; i < 3; i++) Assert.Equal((2, 0), tank.Frame());
        // No picture of its own to draw it into: copied from the first frame it counts as still.
        for (int i = 0; i < 5; i++) Assert.Equal((1, 1), tank.Frame());
        Assert.Equal(targetsBefore, tank.Device.LiveResources.RenderTargets);

        // Drawn a little larger, its texels no longer fall on pixels, so it goes back to a picture of its own.
        tank.Floor.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        for (int i = 0; i < 4; i++) tank.Frame();
        Assert.Equal((1, 1), tank.Frame());
        Assert.Equal(targetsBefore + 1, tank.Device.LiveResources.RenderTargets);
        Assert.Empty(tank.Device.Faults);
    }

    [Fact]
    public void A_floor_that_lets_the_clear_show_through_is_never_kept()
    {
        using var tank = new Tank();
        tank.Floor.RequireComponent<SpriteRenderer>().Color = new Color(1f, 1f, 1f, 0.5f);
        for (int i = 0; i < 10; i++) Assert.Equal((2, 0), tank.Frame());
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void A_sprite_that_moves_in_steps_is_never_taken_into_the_floors_picture(bool inSteps, int drawnAtStep)
    {
        using var tank = new Tank();
        var plant = tank.Sprite("plant", new Sprite(tank.Scene.Graphics.CreateTexture(4, 4)), order: 0);
        plant.RequireComponent<SpriteRenderer>().MovesInSteps = inSteps;
        for (int i = 0; i < 8; i++) tank.Frame();
        // Between its steps the floor alone is copied in, and the plant drawn over it with the fish; else the plant held
        // still long enough to join the floor's picture.
        Assert.Equal(inSteps ? (2, 1) : (1, 1), tank.Frame());
        // Its next step: else the floor's picture is drawn again (the floor into it, then the plant and the fish).
        plant.Transform.Position += new Vector3(0.3f, 0, 0);
        Assert.Equal((drawnAtStep, 1), tank.Frame());
        Assert.Empty(tank.Device.Faults);
    }
}
