/*
 * Builds the whole scene through SceneFixture, switches backgrounds with the controller's
 * Setting_Background, advances frames and reads the resulting components. Backgrounds.Light holds
 * a colour for each background: its red, green and blue multiply what is in and on the water,
 * while its alpha sets how strong the shadows are. A switch is followed by at least one Frame
 * before anything is checked. A fish object carries its body as child 0 and its shadow as child 1,
 * which several tests rely on. The two helpers at the middle turn rotations into angles and world
 * positions into screen fractions.
 */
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
        // The layouts of all backgrounds are visited, so plants left showing from another
        // background fail as well as missing ones.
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
            // World Y is height above the floor here, so the plants must lie above the highest
            // fish as well as being drawn later.
            Assert.True(p.Plant.Transform.Position.Y > f.Parts.Fish.Max(o => o.Transform.Position.Y));
        }
        var light = Backgrounds.Light[background];
        for (int i = 0; i < bodies.Length; i++)
        {
            // The water over a deeper fish tints it further, on top of the light.
            var tint = Tank.WaterTint(Tank.FishDepths[i]);
            // Colours multiply channel by channel, but the alpha is the tint's alone: the light's
            // alpha stands for shadow strength and must not make the body transparent.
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
        // The scene has now been switched while running: off the reef in one case, onto it in the
        // other three. Visibility settled only at the start would fail here.
        Assert.Equal(!reef, f.Parts.Starfish.RequireComponent<SpriteRenderer>().IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_floor_tufts_sway_about_roots_at_the_edges_and_the_glints_drift_in_view_both_in_the_light_and_never_still(
        int background, bool landscape)
    {
        using var f = new SceneFixture();
        // Restarting gives a wide view; the other cases keep the fixture's own size.
        if (landscape) f.Start(1920, 1080);
        f.Controller.Setting_Background(background);
        f.Frame();
        var life = f.Scene.FindComponents<FloorLife>().Single();
        var light = Backgrounds.Light[background];
        var shadows = f.Parts.Fish.Select(o => o.Children[1].GetComponent<SpriteRenderer>()!).ToArray();
        foreach (var r in life.Tufts.Concat(life.Glints))
        {
            Assert.True(r.SceneObject.ActiveInHierarchy);
            // Alpha is left out because the glints fade in and out; their range is checked at the
            // end.
            Assert.Equal((light.R, light.G, light.B), (r.Color.R, r.Color.G, r.Color.B));
            // Both lie on the floor, so the fish's shadows must be drawn over them.
            Assert.All(shadows, s => Assert.True(r.SortingOrder < s.SortingOrder));
        }
        Assert.All(life.Tufts, t => Assert.Same(life.TuftPictures[background], t.Sprite));

        var roots = life.Tufts.Select(t => t.Transform.Position).ToArray();
        // Every frame's rotation is kept for each tuft, because the swing is measured between the
        // two positions furthest apart.
        var turns = new List<Quaternion>[life.Tufts.Length];
        for (int i = 0; i < turns.Length; i++) turns[i] = [];
        var glintStart = life.Glints.Select(g => g.Transform.Position).ToArray();
        int changes = 0;
        var last = life.Tufts[0].Transform.Rotation;
        for (int frame = 0; frame < 600; frame++)
        {
            f.Frame();
            for (int i = 0; i < turns.Length; i++)
            {
                // Rooted: the tuft turns about its root, which stays where it is.
                Assert.True(Vector3.Distance(roots[i], life.Tufts[i].Transform.Position) < 1e-4f);
                turns[i].Add(life.Tufts[i].Transform.Rotation);
            }
            if (life.Tufts[0].Transform.Rotation != last) changes++;
            last = life.Tufts[0].Transform.Rotation;
            // Fractions from 0 to 1 are on screen; the margin of 0.05 lets the glint reach
            // slightly past an edge.
            Assert.True(ScreenOf(f, life.Glints[0].Transform.Position) is { X: > -0.05f and < 1.05f, Y: > -0.05f and < 1.05f });
        }
        foreach (var t in turns)
        {
            // This is the whole swing, the largest angle between any two recorded rotations, so
            // the upper limit of 9 degrees means about 4.5 either way.
            float widest = t.Max(q => t.Max(p => Degrees(p, q)));
            // A gentle sway: more than standing still, no more than a few degrees either way.
            Assert.InRange(widest, 1f, 9f);
        }
        // Ten seconds, stepping fifteen times a second; between the steps they stay out of the still floor's picture.
        Assert.InRange(changes, 148, 151);
        Assert.All(life.Tufts.Concat(life.Glints), r => Assert.True(r.MovesInSteps));
        // One glint that ended away from its start is enough. IndexOf finds the start that belongs
        // to each glint, as both arrays share one order.
        Assert.Contains(life.Glints, g => Vector3.Distance(g.Transform.Position, glintStart[Array.IndexOf(life.Glints, g)]) > 0.05f);
        Assert.All(life.Glints, g => Assert.InRange(g.Color.A, 0f, life.GlintStrength[background] + 1e-4f));
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the doubling: a quarter turn gives 0.707, 45 degrees, then 90. The absolute value is needed
    /// because q and -q are the same rotation, and the clamp because rounding just above 1 would
    /// make Acos return NaN.
    /// </summary>
    static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Gives the position as fractions of the view, 0 to 1 from left to right and from bottom to
    /// top. OrthographicSize is half the view's height: with size 5 and aspect 2, a point 10 to the
    /// right of the camera gives x = 1, the right edge. Values outside 0 to 1 are off screen.
    /// </summary>
    static Vector2 ScreenOf(SceneFixture f, Vector3 world)
    {
        var camera = Camera.Main(f.Scene)!;
        var d = world - camera.Transform.Position;
        float x = Vector3.Dot(d, camera.Transform.Right) / (camera.OrthographicSize * camera.Aspect);
        float y = Vector3.Dot(d, camera.Transform.Up) / camera.OrthographicSize;
        return new((x + 1f) / 2f, (y + 1f) / 2f);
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
        // Read before the switch, as the base for the comparison further down. The later list has
        // to be built in the same order, since the two are matched by index.
        var shadowsByDay = leaves.Shadows.Concat(floating.Layouts[background].Select(p => p.Shadow)).Select(s => s.Color.A).ToArray();
        // The drops' trails are checked below, so their object is switched on first.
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
        // Alpha is set to 1 on both sides, so only the light's colour is compared and each thing
        // may keep its own opacity.
        Assert.All(things, r => Assert.Equal(lit, r.Color with { A = 1f }));
        // Shadows on the floor fall as much fainter as the fish's do where the light is weaker.
        var shadows = leaves.Shadows.Concat(floating.Layouts[background].Select(p => p.Shadow)).ToArray();
        // The starting strength belongs to a light alpha of 0.5: a light of 0.25 halves the
        // shadow, and 0.5 leaves it as it was. The last argument compares to four decimal places.
        for (int i = 0; i < shadows.Length; i++) Assert.Equal(shadowsByDay[i] * light.A / 0.5f, shadows[i].Color.A, 4);
        var drops = f.Scene.FindComponents<WaterDropOverlay>().Single();
        Assert.All(drops.Trails, t => Assert.Equal(lit, t.Color with { A = 1f }));
        var specks = f.Scene.FindComponents<DriftingMotes>().Single();
        // The specks need not match the light, only be no brighter than it in red and blue.
        Assert.All(specks.Specks, s => Assert.True(s.Color.B <= light.B + 1e-4f && s.Color.R <= light.R + 1e-4f));

        // The clock's pictures change, not its colours: those stay the opacity setting's white.
        var palette = f.Parts.Clock.Root.RequireComponent<ClockPalette>();
        Assert.Equal(background, palette.Shown);
        for (int i = 0; i < palette.Renderers.Length; i++)
        {
            // Set and renderer are paired by index, so a palette's pictures must keep the order of
            // the renderers.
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
        // Thirty frames of 3 degrees make a quarter turn in half a second.
        for (int i = 0; i < 30; i++)
        {
            // Turned steadily anticlockwise seen from above, faster than a cruising fish turns.
            fish.Transform.Rotate(new Vector3(0, -3f, 0));
            f.Frame();
        }
        // The bend must be clearly away from zero, or the comparison of signs below would mean
        // nothing.
        Assert.True(MathF.Abs(body.Bend) > 1f, $"the body barely bent ({body.Bend})");
        float bent = body.Bend;
        // The same quarter turn backwards: the bend has to pass through zero and come out on the
        // other side within these thirty frames.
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
        // The offset is measured along the camera's own axes, so right and down are meant as seen
        // on screen and not as world directions.
        var offset = shadow - fish.Transform.Position;
        Assert.True(Vector3.Dot(offset, camera.Right) > 0.1f && Vector3.Dot(offset, camera.Up) < -0.1f);
    }
}
