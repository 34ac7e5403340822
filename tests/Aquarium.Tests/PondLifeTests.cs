using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.SceneBuild;
using Aquarium.Scenery;

namespace Aquarium.Tests;

/// <summary>What the built scene does with each background's light and floating plants.</summary>
public class PondLifeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_background_shows_only_its_own_floating_plants_over_the_fish_and_its_light_on_them(int background)
    {
        using var f = new SceneFixture();
        f.Controller.Setting_Background(background);
        f.Frame();
        var floating = f.Scene.FindComponents<FloatingPlants>().Single();
        for (int b = 0; b < floating.Layouts.Length; b++)
            foreach (var p in floating.Layouts[b])
            {
                Assert.Equal(b == background, p.Plant.SceneObject.ActiveInHierarchy);
                Assert.Equal(b == background, p.Shadow.SceneObject.ActiveInHierarchy);
            }
        var bodies = f.Parts.Fish.Select(o => o.Children[0].GetComponent<SpriteRenderer>()!).ToArray();
        foreach (var p in floating.Layouts[background])
        {
            // Fish swim under the plants and over their shadows, which lie on the floor.
            Assert.All(bodies, body => Assert.True(body.SortingOrder < p.Plant.SortingOrder && body.SortingOrder > p.Shadow.SortingOrder));
            Assert.True(p.Plant.Transform.Position.Y > f.Parts.Fish.Max(o => o.Transform.Position.Y));
        }
        var light = Backgrounds.Light[background];
        for (int i = 0; i < bodies.Length; i++)
        {
            // The water over a deeper fish tints it further, on top of the light.
            var tint = Tank.WaterTint(Tank.FishDepths[i]);
            Assert.Equal(new Color(light.R * tint.R, light.G * tint.G, light.B * tint.B, tint.A), bodies[i].Color);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_starfish_shows_and_tumbles_only_on_the_reef(int background)
    {
        using var f = new SceneFixture();
        f.Controller.Setting_Background(background);
        f.Frame();
        bool reef = background == Backgrounds.Reef;
        Assert.Equal(reef, f.Parts.Starfish.RequireComponent<SpriteRenderer>().IsActiveAndEnabled);
        Assert.Equal(reef, f.Parts.Starfish.RequireComponent<AutoRotate>().IsActiveAndEnabled);
        // And back when the reef gives way to a pond.
        f.Controller.Setting_Background(reef ? 0 : Backgrounds.Reef);
        f.Frame();
        Assert.Equal(!reef, f.Parts.Starfish.RequireComponent<SpriteRenderer>().IsActiveAndEnabled);
    }

    [Fact]
    public void A_fish_turning_bends_its_body_into_the_turn_and_its_shadow_lies_on_the_floor_away_from_the_light()
    {
        using var f = new SceneFixture();
        var fish = f.Parts.Fish[0];
        var body = fish.Children[0].GetComponent<FishBody>()!;
        // Only this test turns the fish, so its own wandering cannot undo the turn.
        fish.GetComponent<FishMove>()!.Enabled = false;
        for (int i = 0; i < 30; i++)
        {
            // Turned steadily anticlockwise seen from above, faster than a cruising fish turns.
            fish.Transform.Rotate(new Vector3(0, -3f, 0));
            f.Frame();
        }
        Assert.True(MathF.Abs(body.Bend) > 1f, $"the body barely bent ({body.Bend})");
        float bent = body.Bend;
        for (int i = 0; i < 30; i++)
        {
            fish.Transform.Rotate(new Vector3(0, 3f, 0));
            f.Frame();
        }
        Assert.True(MathF.Sign(body.Bend) == -MathF.Sign(bent), "turning the other way did not bend the body the other way");

        var shadow = fish.Children[1].Transform.Position;
        // Just under its own fish in the draw order, above every fish deeper down.
        Assert.InRange(shadow.Y, fish.Transform.Position.Y - 0.05f, fish.Transform.Position.Y - 0.001f);
        // Down and to the right on screen, as in the backgrounds.
        var camera = Camera.Main(f.Scene)!.Transform;
        var offset = shadow - fish.Transform.Position;
        Assert.True(Vector3.Dot(offset, camera.Right) > 0.1f && Vector3.Dot(offset, camera.Up) < -0.1f);
    }
}
