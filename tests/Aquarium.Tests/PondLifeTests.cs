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
        Assert.All(bodies, body => Assert.Equal(new Color(light.R, light.G, light.B, 1f), body.Color));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Everything_in_and_on_the_water_takes_the_backgrounds_light_and_the_clock_the_backgrounds_palette(int background)
    {
        using var f = new SceneFixture();
        var leaves = f.Scene.FindComponents<FallingLeaves>().Single();
        var floating = f.Scene.FindComponents<FloatingPlants>().Single();
        var pellet = f.Scene.FindComponents<TouchControll>().Single().feed;
        var shadowsByDay = leaves.Shadows.Concat(floating.Layouts[background].Select(p => p.Shadow)).Select(s => s.Color.A).ToArray();
        f.Controller.waterdrop.SetActive(true);
        f.Controller.Setting_Background(background);
        f.Frame();
        f.Frame();

        var light = Backgrounds.Light[background];
        var lit = new Color(light.R, light.G, light.B, 1f);
        var things = new List<SpriteRenderer> { f.Parts.Starfish.RequireComponent<SpriteRenderer>(),
            pellet.Children[0].RequireComponent<SpriteRenderer>() };
        things.AddRange(leaves.Leaves);
        things.AddRange(floating.Layouts[background].Select(p => p.Plant));
        Assert.All(things, r => Assert.Equal(lit, r.Color with { A = 1f }));
        // Shadows on the floor fall as much fainter as the fish's do where the light is weaker.
        var shadows = leaves.Shadows.Concat(floating.Layouts[background].Select(p => p.Shadow)).ToArray();
        for (int i = 0; i < shadows.Length; i++) Assert.Equal(shadowsByDay[i] * light.A / 0.5f, shadows[i].Color.A, 4);
        var drops = f.Scene.FindComponents<WaterDropOverlay>().Single();
        Assert.All(drops.Trails, t => Assert.Equal(lit, t.Color with { A = 1f }));
        var specks = f.Scene.FindComponents<DriftingMotes>().Single();
        Assert.All(specks.Specks, s => Assert.True(s.Color.B <= light.B + 1e-4f && s.Color.R <= light.R + 1e-4f));

        // The clock's pictures change, not its colours: those stay the opacity setting's white.
        var palette = f.Parts.Clock.Root.RequireComponent<ClockPalette>();
        Assert.Equal(background, palette.Shown);
        for (int i = 0; i < palette.Renderers.Length; i++)
        {
            Assert.Same(palette.Sets[background][i], palette.Renderers[i].Sprite);
            Assert.Equal(new Color(1f, 1f, 1f, 1f), palette.Renderers[i].Color);
        }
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
        // Just above the floor, so it never fights with it.
        Assert.InRange(shadow.Y, body.FloorHeight, body.FloorHeight + 0.1f);
        // Down and to the right on screen, as in the backgrounds.
        var camera = Camera.Main(f.Scene)!.Transform;
        var offset = shadow - fish.Transform.Position;
        Assert.True(Vector3.Dot(offset, camera.Right) > 0.1f && Vector3.Dot(offset, camera.Up) < -0.1f);
    }
}
