using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

public class DrawOrderTests
{
    /// <summary>Sprites at two sorting orders and two depths, added interleaved; more than 16 tie at each,
    /// past where List.Sort stops being stable.</summary>
    [Fact]
    public void Tied_sprites_draw_in_the_order_they_were_added()
    {
        var device = new CountingGraphicsDevice();
        using var scene = new Scene(device) { RethrowComponentErrors = true };
        var camera = scene.CreateObject("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();

        var texture = scene.Graphics.CreateTexture(4, 4);
        var sprites = new List<(SpriteRenderer Renderer, int Order, float Z)>();
        for (int i = 0; i < 80; i++)
        {
            // Orders 5 and 2, and at each order a near and a far depth (z grows away from the camera).
            int order = i % 2 == 0 ? 5 : 2;
            float z = i % 4 < 2 ? 0f : 3f;
            var o = scene.CreateObject($"sprite {i}");
            o.Transform.Position = new Vector3(0, 0, z);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(texture);
            r.SortingOrder = order;
            // The tint names the sprite in the draw list.
            r.Color = new Color(i / 255f, 0f, 0f, 1f);
            sprites.Add((r, order, z));
        }
        scene.Step(0.02f);

        device.Quads = new List<QuadDraw>();
        scene.Step(0.02f);

        var expected = sprites.Select((s, i) => (s, i))
            .OrderBy(x => x.s.Order).ThenByDescending(x => x.s.Z).ThenBy(x => x.i)
            .Select(x => x.i).ToArray();
        var drawn = device.Quads.Select(q => (int)MathF.Round(q.Tint.R * 255f)).ToArray();
        Assert.Equal(expected, drawn);
    }
}
