using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

/// <summary>Post-process steps that say where they change the picture: the tile mask and the chain that draws only there.</summary>
public class PartialPassTests
{
    const float Dt = 0.02f;

    /// <summary>Each ring (centre, inner, outer in pixels) on a 640x480 picture: every pixel the ring holds is in a rectangle,
    /// no rectangle pixel is more than a tile from the ring, rectangles never overlap, and the coverage is their share.</summary>
    [Theory]
    [InlineData(320f, 240f, 0f, 50f)]
    [InlineData(0f, 0f, 0f, 100f)]        // a corner: clipped to the picture
    [InlineData(320f, 240f, 150f, 200f)]  // a ring with a hole
    [InlineData(600f, 470f, 0f, 2000f)]   // larger than the picture
    [InlineData(-500f, 240f, 0f, 100f)]   // wholly outside
    public void Tiles_cover_the_ring_and_little_else(float x, float y, float inner, float outer)
    {
        var area = new ChangedArea();
        area.Reset(640, 480);
        area.AddRing(new Vector2(x, y), inner, outer);
        var mask = new RegionMask();
        mask.Build(area, grow: 0f);

        var hits = new int[640, 480];
        foreach (var r in mask.Rects)
            for (int py = (int)r.Y; py < (int)r.Bottom; py++)
                for (int px = (int)r.X; px < (int)r.Right; px++) hits[px, py]++;
        long covered = 0;
        for (int py = 0; py < 480; py++)
            for (int px = 0; px < 640; px++)
            {
                Assert.True(hits[px, py] <= 1, $"pixel ({px}, {py}) drawn {hits[px, py]} times");
                covered += hits[px, py];
                // Rectangles count rows from the top; the ring's centre from the bottom.
                float d = Vector2.Distance(new Vector2(px + 0.5f, 480 - py - 0.5f), new Vector2(x, y));
                if (d >= inner && d < outer) Assert.True(hits[px, py] == 1, $"pixel ({px}, {py}) of the ring is left out");
                if (hits[px, py] == 1)
                    Assert.True(d < outer + 2 * RegionMask.Tile && d > inner - 2 * RegionMask.Tile,
                        $"pixel ({px}, {py}) is far from the ring");
            }
        Assert.Equal(covered / (640.0 * 480.0), mask.Coverage, 5);
    }

    /// <summary>A ring (centre, inner, outer in pixels) on a 320x240 picture and a step's read margin: the part copied out for
    /// a pass holds every pixel within the margin of a pixel the pass draws, also where the drawn tiles reach past the ring.</summary>
    [Theory]
    [InlineData(160f, 120f, 0f, 50f, 12f)]
    [InlineData(160f, 120f, 60f, 90f, 3f)]   // a ring with a hole
    [InlineData(0f, 0f, 0f, 70f, 40f)]       // a corner, and a margin wider than a tile
    [InlineData(100f, 60f, 0f, 111f, 14f)]   // its edge just past a tile's corner
    public void What_a_part_reads_holds_everything_its_drawn_tiles_sample(float x, float y, float inner, float outer, float margin)
    {
        const int w = 320, h = 240;
        var area = new ChangedArea();
        area.Reset(w, h);
        area.AddRing(new Vector2(x, y), inner, outer);
        var drawn = new RegionMask();
        drawn.Build(area, grow: 1f);
        var read = new RegionMask();
        read.BuildAround(drawn, margin);

        bool[,] Pixels(RegionMask mask)
        {
            var held = new bool[w, h];
            foreach (var r in mask.Rects)
                for (int py = (int)r.Y; py < (int)r.Bottom; py++)
                    for (int px = (int)r.X; px < (int)r.Right; px++) held[px, py] = true;
            return held;
        }
        bool[,] draws = Pixels(drawn), reads = Pixels(read);
        // Drawn pixels along each row before x, so a row's stretch within the margin is counted at once.
        var before = new int[w + 1, h];
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++) before[px + 1, py] = before[px, py] + (draws[px, py] ? 1 : 0);
        int m = (int)MathF.Floor(margin);
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                if (reads[px, py]) continue;
                for (int dy = Math.Max(-m, -py); dy <= Math.Min(m, h - 1 - py); dy++)
                {
                    int span = (int)MathF.Floor(MathF.Sqrt(margin * margin - dy * dy));
                    int x0 = Math.Max(0, px - span), x1 = Math.Min(w, px + span + 1);
                    Assert.True(before[x1, py + dy] == before[x0, py + dy],
                        $"pixel ({px}, {py}) is within the margin of a drawn pixel on row {py + dy} but not copied");
                }
            }
    }

    sealed class BoundedEffect : Component, IBoundedPostProcess
    {
        public float Radius = 20f;
        public bool Whole;
        public List<(RenderTexture Source, RenderTexture? Destination)> Calls = new();

        public bool ChangesPicture => true;

        public void GetChangedArea(ChangedArea area)
        {
            if (Whole) area.All();
            else area.AddDisc(new Vector2(area.Width / 2f, area.Height / 2f), Radius);
        }

        void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination)
        {
            Calls.Add((source, destination));
            Scene.Graphics.Blit(source, destination);
        }
    }

    static (Scene, NullGraphicsDevice, EffectChain) Chain(params float[] radii)
    {
        var device = new NullGraphicsDevice();
        var scene = new Scene(device) { RethrowComponentErrors = true };
        scene.Screen.SetSize(1000, 1000);
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        var effects = radii.Select(r =>
        {
            var e = camera.SceneObject.AddComponent<BoundedEffect>();
            e.Radius = r;
            e.Whole = float.IsInfinity(r);
            return e;
        }).ToArray();
        return (scene, device, new EffectChain(effects));
    }

    sealed record EffectChain(BoundedEffect[] Steps);

    /// <summary>Radii of a chain of bounded steps (infinity: a step that may change everything) -> how many run over the whole
    /// picture and how many change a part of the output in place (each after copying that part out).</summary>
    [Theory]
    [InlineData(new[] { 50f }, 0, 1)]
    [InlineData(new[] { 50f, 80f }, 0, 2)]
    [InlineData(new[] { 2000f }, 1, 0)]                    // covers everything: a whole pass is cheaper than a part and its copy
    [InlineData(new[] { 400f }, 0, 1)]                     // half the picture: a copy costs far less than a pass, so it changes in place
    [InlineData(new[] { 2000f, 50f }, 1, 1)]               // the big one whole, into the output; the small one in place after it
    [InlineData(new[] { 50f, float.PositiveInfinity }, 1, 1)]  // a small step before one that may change anything changes
                                                               // its part of the temporary
    [InlineData(new[] { 2000f, float.PositiveInfinity }, 2, 0)]
    [InlineData(new[] { float.PositiveInfinity, 50f }, 1, 1)]
    public void The_chain_draws_small_parts_in_place_and_large_ones_whole(float[] radii, int whole, int inPlace)
    {
        var (scene, device, chain) = Chain(radii);
        scene.Step(Dt);
        scene.Step(Dt);

        Assert.Equal(whole, scene.Graphics.LastFrameFullScreenPasses);
        Assert.Equal(whole + inPlace, scene.Graphics.LastFramePasses);
        Assert.Equal(2 * inPlace, device.RegionCopies);
        // Whatever ran last wrote the output itself.
        Assert.Null(chain.Steps[^1].Calls[^1].Destination);
    }

    [Fact]
    public void Partial_passes_switched_off_run_every_step_whole()
    {
        var (scene, device, _) = Chain(50f, 80f);
        scene.Graphics.PartialPasses = false;
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Equal(2, scene.Graphics.LastFrameFullScreenPasses);
        Assert.Equal(0, device.RegionCopies);
    }

    /// <summary>A quad's corners in clip space -> whether it covers the view (the square from -1 to 1).</summary>
    [Theory]
    [InlineData(-1f, -1f, 1f, 1f, true)]
    [InlineData(-1.5f, -1.2f, 1.1f, 2f, true)]
    [InlineData(-0.99999f, -1f, 1f, 1f, true)]   // a hair inside the edge still covers every pixel centre
    [InlineData(-0.99f, -1f, 1f, 1f, false)]
    [InlineData(-1f, -1f, 1f, 0.5f, false)]
    public void A_quad_covers_the_view_only_when_it_holds_all_four_corners(float x0, float y0, float x1, float y1, bool covers)
    {
        Vector2[] clockwise = { new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0) };
        Vector2[] counter = clockwise.Reverse().ToArray();
        Assert.Equal(covers, ViewCover.Contains(clockwise));
        Assert.Equal(covers, ViewCover.Contains(counter));
    }
}
