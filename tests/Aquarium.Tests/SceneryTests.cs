/*
 * Watches falling leaves and water drops from the camera's side, in portrait and landscape. Tank
 * builds a small scene with two cameras, one of them switched off, and puts the leaves and drops
 * in it; the tests step it at a fixed 1/60 s and compare positions from frame to frame. Positions
 * are mostly compared in viewport coordinates, where the visible range is 0 to 1 and Y grows
 * towards the top, so one check serves both orientations. The last tests cover hiding and memory
 * use.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.SceneBuild;
using Aquarium.Scenery;
using Builders = Aquarium.Scenery.SceneryBuilder;

namespace Aquarium.Tests;

public class SceneryTests
{
    const float Dt = 1f / 60f;

    sealed class Tank
    {
        public readonly Scene Scene = new() { RethrowComponentErrors = true };
        public readonly SceneObject Portrait, Landscape, Leaves, Drops;

        public Tank(bool portrait, int seed = 3)
        {
            // Seeded before anything is built, so that what is drawn from the scene's generator
            // repeats from run to run.
            Scene.Random.Seed(seed);
            Scene.Screen.SetSize(portrait ? 1080 : 1920, portrait ? 1920 : 1080);
            Scene.Layers.Name(8, AquariumScene.PortraitLayer);
            Scene.Layers.Name(9, AquariumScene.LandscapeLayer);
            // Each camera leaves out the other's layer, and the landscape one is turned a further
            // 90 degrees, so "down the screen" is a different world direction in each.
            Portrait = Cameras.Create(Scene, "CameraPortrait", new Vector3(90, 0, 0), exclude: AquariumScene.LandscapeLayer);
            Landscape = Cameras.Create(Scene, "CameraLandscape", new Vector3(90, 90, 0), exclude: AquariumScene.PortraitLayer);
            (portrait ? Landscape : Portrait).SetActive(false);
            Leaves = Builders.CreateLeaves(Scene);
            Drops = Builders.CreateWaterDrop(Scene);
        }

        /// <summary>
        /// Looked up anew at each call, so View follows a switch of the active camera.
        /// </summary>
        public Camera Camera => Camera.Main(Scene)!;
        public FallingLeaves Falling => Leaves.GetComponent<FallingLeaves>()!;
        public WaterDropOverlay Overlay => Drops.GetComponent<WaterDropOverlay>()!;

        public Vector3 View(SpriteRenderer r) => Camera.WorldToViewportPoint(r.Transform.Position);

        public void Run(float seconds)
        {
            // The cast drops any fraction, so rounding in the division can make the run one frame
            // short.
            for (int i = 0; i < (int)(seconds / Dt); i++) Scene.Step(Dt);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaves_fall_down_the_screen_stay_in_view_and_come_back_at_the_top(bool portrait)
    {
        var tank = new Tank(portrait);
        var leaves = tank.Falling.Leaves;
        // One step comes first, so that the positions taken as a baseline are those of a running
        // scene.
        tank.Scene.Step(Dt);
        var last = leaves.Select(tank.View).ToArray();
        var wraps = new int[leaves.Length];
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            tank.Scene.Step(Dt);
            for (int i = 0; i < leaves.Length; i++)
            {
                var p = tank.View(leaves[i]);
                Assert.InRange(p.X, 0f, 1f);
                Assert.InRange(p.Y, -FallingLeaves.Margin - 0.01f, 1f + FallingLeaves.Margin + 0.01f);
                // On its plane, flat to the view, at the size the scene asks for.
                Assert.Equal(FallingLeaves.Height, leaves[i].Transform.Position.Y, 3);
                // The absolute value accepts a leaf facing towards or away from the camera; above
                // 0.999 means a tilt of less than about 2.6 degrees.
                Assert.True(MathF.Abs(Vector3.Dot(leaves[i].Transform.Forward, tank.Camera.Transform.Forward)) > 0.999f);
                Assert.InRange(2f * leaves[i].Extents.Y * leaves[i].Transform.LocalScale.Y, 0.5f, 0.7f);
                // Leaving at the bottom and returning at the top lifts Y by about a whole view in
                // one frame, so a rise of more than 0.5 counts as a wrap. In any other frame the
                // leaf must be strictly lower than before.
                if (p.Y > last[i].Y + 0.5f) wraps[i]++;
                else Assert.True(p.Y < last[i].Y, $"leaf {i} rose from {last[i].Y} to {p.Y}");
                last[i] = p;
            }
        }
        // A minute is enough for every leaf to cross the view at least once.
        Assert.All(wraps, w => Assert.True(w >= 1));
    }

    [Fact]
    public void Leaves_and_drops_follow_a_switch_of_camera()
    {
        var tank = new Tank(portrait: true);
        tank.Run(1f);
        var before = tank.Falling.ViewPosition(0);
        tank.Scene.Screen.SetSize(1920, 1080);
        tank.Portrait.SetActive(false);
        tank.Landscape.SetActive(true);
        tank.Scene.Step(Dt);
        // The same screen place in the new view, and down is still down the screen.
        var leaf = tank.Falling.Leaves[0];
        var p = tank.View(leaf);
        // Two decimals leave room for the little the leaf falls in the one step after the switch.
        Assert.Equal(before.Y, p.Y, 2);
        var q = tank.View(leaf);
        tank.Run(0.5f);
        Assert.True(tank.View(leaf).Y < q.Y);
        // The overlay keeps each drop's place in view terms, and the drop's world position must
        // match that place under the new camera.
        for (int i = 0; i < tank.Overlay.Drops.Length; i++)
        {
            var d = tank.View(tank.Overlay.Drops[i]);
            var expected = tank.Overlay.ViewPosition(i);
            Assert.Equal(expected.X, d.X, 3);
            Assert.Equal(expected.Y, d.Y, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Running_drops_move_down_the_screen_while_still_ones_stay(bool portrait)
    {
        var tank = new Tank(portrait);
        var overlay = tank.Overlay;
        var drops = overlay.Drops;
        tank.Scene.Step(Dt);
        var start = drops.Select(tank.View).ToArray();
        // A copy, because last is overwritten each frame while start is needed again after the
        // loop.
        var last = start.ToArray();
        var wrapped = new bool[drops.Length];
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            // Taken before the step, so the check below covers only drops visible on both sides of
            // it; one that dries away and forms elsewhere is let off.
            var shown = drops.Select(d => d.Color.A > 0f).ToArray();
            tank.Scene.Step(Dt);
            for (int i = 0; i < drops.Length; i++)
            {
                var p = tank.View(drops[i]);
                Assert.Equal(WaterDropOverlay.Height, drops[i].Transform.Position.Y, 3);
                // A still drop only moves while it is dried away; a running one only ever goes down.
                if (!overlay.IsRunning(i) && shown[i] && drops[i].Color.A > 0f) Assert.Equal(last[i], p);
                if (overlay.IsRunning(i) && p.Y > last[i].Y + 1e-5f)
                {
                    // The only way up: off the bottom, back in above the top.
                    Assert.True(last[i].Y < -WaterDropOverlay.Margin && p.Y >= 1f + WaterDropOverlay.Margin - 1e-4f,
                        $"drop {i} rose from {last[i].Y} to {p.Y}");
                    // Such a drop is left out of the final check, as its starting point no longer
                    // says where it or its trail should be.
                    wrapped[i] = true;
                }
                last[i] = p;
            }
        }
        // Trail i belongs to drop i, so this loop covers just the drops that have a trail.
        for (int i = 0; i < overlay.Trails.Length; i++)
        {
            if (wrapped[i]) continue;
            var p = last[i];
            Assert.True(p.Y < start[i].Y - 0.05f, $"drop {i} went from {start[i].Y} to {p.Y}");
            Assert.Equal(start[i].X, p.X, 4);
            // The trail hangs above the drop, up to where it started or as far as a trail reaches.
            var trail = overlay.Trails[i];
            var top = tank.Camera.WorldToViewportPoint(trail.Transform.TransformPoint(new Vector3(0, trail.Sprite!.LocalRect.Bottom, 0)));
            // Turns a world length into a share of the view, which is twice OrthographicSize high:
            // at size 5, a length of 2 would cover 0.2.
            float reach = WaterDropOverlay.MaxTrail / (2f * tank.Camera.OrthographicSize);
            // With a start at 0.9, the drop at 0.3 and a reach of 0.2, the top belongs at 0.5; had
            // the drop only come down to 0.8, it would be at 0.9.
            Assert.Equal(MathF.Min(start[i].Y, p.Y + reach), top.Y, 3);
        }
    }

    [Fact]
    public void Hidden_objects_stand_still_and_go_on_when_shown_again()
    {
        var tank = new Tank(portrait: true);
        tank.Run(1f);
        var leaf = tank.Falling.Leaves[0].Transform;
        var drop = tank.Overlay.Drops[0].Transform;
        // Positions are copied as values, so they stay fixed while the objects move on.
        var (leafAt, dropAt) = (leaf.Position, drop.Position);
        tank.Leaves.SetActive(false);
        tank.Drops.SetActive(false);
        tank.Run(3f);
        Assert.Equal(leafAt, leaf.Position);
        Assert.Equal(dropAt, drop.Position);
        tank.Leaves.SetActive(true);
        tank.Drops.SetActive(true);
        tank.Run(3f);
        Assert.NotEqual(leafAt, leaf.Position);
        Assert.NotEqual(dropAt, drop.Position);
    }

    [Fact]
    public void A_long_run_allocates_nothing_per_frame()
    {
        var tank = new Tank(portrait: true);
        // A warm-up, so that allocations made once at the start are over before the counter is
        // read.
        tank.Run(2f);
        // The counter belongs to this thread, so tests running on others do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Long enough for leaves to wrap, drops to restart at the top and still ones to form again.
        tank.Run(90f);
        // Exactly zero is asked for: one allocation on this thread in some 5400 frames fails the
        // test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
