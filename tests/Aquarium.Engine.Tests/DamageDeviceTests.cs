using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

/// <summary>The damage path: what a frame redraws after the one before, and that it redraws it under the right clips.</summary>
public class DamageDeviceTests
{
    const int W = 320, H = 240;

    sealed class Picture(TextureHandle handle) : ITexture
    {
        public int Width => handle.Width;
        public int Height => handle.Height;
        public TextureHandle? DeviceTexture => handle;
    }

    readonly CountingGraphicsDevice inner = new() { Calls = new() };
    readonly DamageDevice device;
    readonly Scene scene;
    readonly ITexture floor, fish, weed;

    public DamageDeviceTests()
    {
        device = new DamageDevice(inner);
        scene = new Scene(inner);
        floor = new Picture(inner.CreateTexture(W, H, TextureFormat.Rgba32, new byte[W * H * 4]));
        fish = new Picture(inner.CreateTexture(4, 4, TextureFormat.Rgba32, new byte[64]));
        weed = new Picture(inner.CreateTexture(5, 5, TextureFormat.Rgba32, new byte[100]));
    }

    // Pixels from the top-left, as the device's frame output counts them; the view maps them one to one.
    static readonly Matrix4x4 PixelView = Matrix4x4.CreateOrthographicOffCenter(0, W, H, 0, -1, 1);

    static QuadDraw At(ITexture texture, float x, float y, float size = 20f, Material? material = null) =>
        new(texture, Matrix4x4.CreateTranslation(x, y, 0), new RectF(0, 0, size, size), new RectF(0, 0, 1, 1), Color.White, material);

    /// <summary>One frame: the floor, then each quad, then a pass when given (its part copied out and drawn back).</summary>
    void Frame(IEnumerable<QuadDraw> quads, float time = 0f, (RectF Read, RectF Draw, Material Material)? pass = null,
        RenderTargetHandle? scratch = null, int width = W)
    {
        inner.Calls!.Clear();
        device.BeginFrame(width, H);
        device.SetGlobalFloat("_Time", time);
        device.BeginTarget(null);
        device.SetViewProjection(Matrix4x4.Identity, PixelView);
        device.DrawQuad(new QuadDraw(floor, Matrix4x4.Identity, new RectF(0, 0, W, H), new RectF(0, 0, 1, 1), Color.White, null,
            Opaque: true));
        foreach (var q in quads) device.DrawQuad(q);
        device.EndTarget();
        if (pass is { } p)
        {
            device.CopyRegion(null, scratch!, [p.Read]);
            device.Blit(new Picture(scratch!.Color), null, p.Material, [p.Draw]);
        }
        device.EndFrame();
    }

    Material MaterialReading(string source) => new(new Shader(scene.Graphics, "test", null, source));

    int Drawn(string what) => inner.Calls!.Count(c => c.Call.Contains(what, StringComparison.Ordinal));

    [Fact]
    public void The_first_frame_is_drawn_whole_and_the_same_frame_again_draws_nothing()
    {
        Frame([At(fish, 100, 100)]);
        Assert.True(device.LastDamage.Everything);
        Assert.Equal("the first frame", device.LastDamage.WholeReason);
        Assert.All(inner.Calls!, c => Assert.Null(c.Clip));

        Frame([At(fish, 100, 100)]);
        Assert.True(device.LastDamage.IsEmpty);
        Assert.Empty(inner.Calls!);
        Assert.Equal(1, device.EmptyFrames);
    }

    [Fact]
    public void A_moved_quad_damages_its_old_and_new_places_and_only_what_meets_them_is_drawn_again()
    {
        Frame([At(fish, 100, 100), At(weed, 250, 200)]);
        Frame([At(fish, 140, 100), At(weed, 250, 200)]);

        var damage = device.LastDamage;
        Assert.False(damage.Everything);
        // Old place 98..122, new 138..162 across; rows 98..122: the tiles from x 96 to 160 and y 96 to 128, nothing near the weed.
        Assert.True(damage.Intersects(new RectF(100, 100, 1, 1)) && damage.Intersects(new RectF(160, 120, 1, 1)));
        Assert.False(damage.Intersects(new RectF(250, 200, 20, 20)));
        Assert.All(damage.Rects, r => Assert.True(r.X >= 96 && r.Right <= 192 && r.Y >= 96 && r.Bottom <= 128, $"{r}"));
        // Each damaged rectangle gets the floor and the fish under its own clip; the weed, elsewhere, is not drawn.
        Assert.Equal(damage.Rects.Count, Drawn($"{W}x{H}"));
        Assert.Equal(0, Drawn("5x5"));
        Assert.All(inner.Calls!, c => Assert.Contains(c.Clip!.Value, damage.Rects));
    }

    [Fact]
    public void A_quad_that_comes_or_goes_damages_where_it_is_or_was()
    {
        Frame([At(fish, 100, 100)]);
        Frame([At(fish, 100, 100), At(weed, 200, 40)]);
        Assert.True(device.LastDamage.Intersects(new RectF(205, 45, 1, 1)));
        Assert.False(device.LastDamage.Intersects(new RectF(105, 105, 1, 1)));

        Frame([At(weed, 200, 40)]);
        Assert.True(device.LastDamage.Intersects(new RectF(105, 105, 1, 1)));
        Assert.False(device.LastDamage.Intersects(new RectF(205, 45, 1, 1)));
    }

    [Fact]
    public void A_material_changed_in_place_or_reading_a_changed_global_damages_its_quad()
    {
        var timed = MaterialReading("uniform float _Time; void main() {}");
        var still = MaterialReading("uniform vec4 _Tint; void main() {}");
        Frame([At(fish, 20, 20, material: timed), At(weed, 200, 20, material: still)], time: 1f);

        // Only the global moved: the quad whose shader reads it is drawn again, the other not.
        Frame([At(fish, 20, 20, material: timed), At(weed, 200, 20, material: still)], time: 2f);
        Assert.True(device.LastDamage.Intersects(new RectF(25, 25, 1, 1)));
        Assert.False(device.LastDamage.Intersects(new RectF(205, 25, 1, 1)));

        // The same material object with a new value: its owner changed it in place since the last frame.
        still.SetColor("_Tint", new Color(1, 0, 0, 1));
        Frame([At(fish, 20, 20, material: timed), At(weed, 200, 20, material: still)], time: 2f);
        Assert.True(device.LastDamage.Intersects(new RectF(205, 25, 1, 1)));
        Assert.False(device.LastDamage.Intersects(new RectF(25, 25, 1, 1)));
    }

    [Fact]
    public void Following_moving_quads_and_a_pass_they_cross_allocates_nothing_per_frame()
    {
        inner.Calls = null;
        var scratch = device.CreateRenderTarget(W, H, 1);
        var scratchPicture = new Picture(scratch.Color);
        RectF[] read = [new(64, 64, 96, 96)], drawn = [new(96, 96, 32, 32)];
        // The fish swims through what the pass reads, so the pass is copied and drawn again every frame.
        void Moved(int i)
        {
            device.BeginFrame(W, H);
            device.BeginTarget(null);
            device.SetViewProjection(Matrix4x4.Identity, PixelView);
            device.DrawQuad(At(fish, 60 + i % 50, 80));
            device.DrawQuad(At(weed, 200, 20 + i % 40));
            device.EndTarget();
            device.CopyRegion(null, scratch, read);
            device.Blit(scratchPicture, null, null, drawn);
            device.EndFrame();
        }
        for (int i = 0; i < 10; i++) Moved(i);
        int copies = inner.Copies;
        const int Frames = 100;
        // The least of three runs: a collection that other tests' allocations start meanwhile can show a few KiB on this
        // thread's count once, where an allocation of the frame's shows in every run.
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++) Moved(10 + run * Frames + i);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(3 * Frames, inner.Copies - copies);
    }

    [Fact]
    public void A_pass_in_place_is_drawn_again_with_all_it_reads_only_when_it_or_what_lies_under_it_changed()
    {
        var scratch = device.CreateRenderTarget(W, H, 1);
        var ripple = MaterialReading("uniform vec4 _Ring; void main() {}");
        var pass = (Read: new RectF(64, 64, 96, 96), Draw: new RectF(96, 96, 32, 32), Material: ripple);
        Frame([At(fish, 250, 200)], pass: pass, scratch: scratch);

        // A fish far from the pass moves: the pass is neither copied nor drawn.
        Frame([At(fish, 260, 200)], pass: pass, scratch: scratch);
        Assert.Equal(0, Drawn("copy frame"));
        Assert.Equal(0, Drawn("blit"));
        Assert.False(device.LastDamage.Intersects(pass.Read));

        // The ring moved on: all the pass reads is drawn again first, then the copy is taken whole and the pass drawn in the damage.
        ripple.SetVector("_Ring", new Vector4(1, 2, 3, 4));
        Frame([At(fish, 260, 200)], pass: pass, scratch: scratch);
        Assert.True(device.LastDamage.Intersects(new RectF(65, 65, 1, 1)));
        var copy = Assert.Single(inner.Calls!, c => c.Call.StartsWith("copy frame", StringComparison.Ordinal));
        Assert.Null(copy.Clip);
        int copyAt = inner.Calls!.IndexOf(copy);
        Assert.All(inner.Calls!.Take(copyAt), c => Assert.DoesNotContain("blit", c.Call));
        Assert.Contains(inner.Calls!.Skip(copyAt), c => c.Call.StartsWith("blit", StringComparison.Ordinal));

        // A fish swims into the part the pass reads: the pass runs again although it did not change.
        Frame([At(fish, 260, 200), At(weed, 70, 70)], pass: pass, scratch: scratch);
        Assert.Equal(1, Drawn("copy frame"));

        // The pass ends: its part is drawn plain again.
        Frame([At(fish, 260, 200), At(weed, 70, 70)]);
        Assert.True(device.LastDamage.Intersects(new RectF(100, 100, 1, 1)));
    }

    [Fact]
    public void What_cannot_be_followed_draws_the_whole_frame_and_says_why()
    {
        Frame([At(fish, 10, 10)]);
        var camera = device.CreateRenderTarget(64, 64, 1);
        inner.Calls!.Clear();
        device.BeginFrame(W, H);
        device.BeginTarget(camera);
        device.DrawQuad(At(fish, 10, 10));
        device.EndTarget();
        device.BeginTarget(null);
        device.DrawQuad(At(camera.Color is { } c ? new Picture(c) : fish, 0, 0, 64));
        device.EndTarget();
        device.EndFrame();
        Assert.True(device.LastDamage.Everything);
        Assert.Contains("picture of its own", device.LastDamage.WholeReason);
        Assert.All(inner.Calls!, call => Assert.Null(call.Clip));
    }

    [Theory]
    [InlineData("resize")]
    [InlineData("redraw all")]
    [InlineData("buffer not kept")]
    [InlineData("asked")]
    public void A_resize_a_request_or_a_window_buffer_that_is_not_kept_draws_the_frame_whole(string cause)
    {
        Frame([At(fish, 10, 10)]);
        int width = W;
        switch (cause)
        {
            case "resize": width = W + 10; break;
            case "redraw all": device.RedrawAll = true; break;
            case "buffer not kept": device.OutputKept = false; break;
            case "asked": device.DamageAll("the window was exposed"); break;
        }
        Frame([At(fish, 10, 10)], width: width);
        Assert.True(device.LastDamage.Everything, cause);

        // A request is for one frame only.
        if (cause != "asked") return;
        Frame([At(fish, 10, 10)]);
        Assert.True(device.LastDamage.IsEmpty);
    }

    [Fact]
    public void Damaged_tiles_become_disjoint_rectangles_that_cover_exactly_them()
    {
        const int T = DamageRegion.Tile;
        var region = new DamageRegion();
        region.Reset(6 * T + 4, 4 * T + 6);
        region.Add(new RectF(T / 4f, T / 4f, T / 2f, T / 2f));
        region.Add(new RectF(2.5f * T, 1.5f * T, 2 * T, T));
        region.Add(new RectF(5.5f * T, 3.5f * T, 2 * T, 2 * T));   // cut at the frame's edges
        var rects = region.Rects;
        Assert.Equal([new RectF(0, 0, T, T), new RectF(2 * T, T, 3 * T, 2 * T), new RectF(5 * T, 3 * T, T + 4, T + 6)], rects);
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.True(rects[i].Intersect(rects[j]).Width * rects[i].Intersect(rects[j]).Height == 0, $"{rects[i]} meets {rects[j]}");
        Assert.Equal((T * T + 6f * T * T + (T + 4f) * (T + 6)) / ((6 * T + 4f) * (4 * T + 6)), region.Coverage, 4);
        Assert.False(region.Intersects(new RectF(0, 2 * T, T, T)));
    }

    /// <summary>A sprite whose picture is clear outside a small diamond: drawn small through its mip chain it reaches past
    /// the diamond, and the device then draws its whole quad.</summary>
    [Theory]
    [InlineData(256, true, true)]
    [InlineData(256, false, false)]
    [InlineData(64, true, false)]
    public void A_sprite_drawn_smaller_than_half_its_mipmapped_picture_damages_its_whole_quad(int size, bool mipmaps, bool whole)
    {
        var picture = new Picture(inner.CreateTexture(size, size, mipmaps));
        Vector2[] diamond = [new(0.5f, 0.4f), new(0.6f, 0.5f), new(0.5f, 0.6f), new(0.4f, 0.5f)];
        var sprite = At(picture, 96, 96, size: 80f) with { Outline = diamond };
        Frame([]);
        Frame([sprite]);
        // The diamond lies within 128..144; the quad's corner tile at 96..112 is clear of it.
        Assert.True(device.LastDamage.Intersects(new RectF(130, 130, 1, 1)));
        Assert.Equal(whole, device.LastDamage.Intersects(new RectF(97, 97, 1, 1)));
    }

    [Fact]
    public void A_turned_quad_damages_the_tiles_it_crosses_not_its_whole_bounding_box()
    {
        const int T = DamageRegion.Tile;
        var region = new DamageRegion();
        region.Reset(8 * T, 8 * T);
        // A thin diagonal from the top-left corner to the bottom-right: the far corners of its box stay clean.
        region.AddConvex([new(0, 0), new(T / 2f, 0), new(8 * T, 7.5f * T), new(8 * T, 8 * T)], 2f);
        Assert.True(region.Intersects(new RectF(4 * T, 4 * T, 1, 1)));
        Assert.False(region.Intersects(new RectF(7 * T, 0, T, T)));
        Assert.False(region.Intersects(new RectF(0, 7 * T, T, T)));
        Assert.True(region.Coverage < 0.4f, $"{region.Coverage:P0}");
    }

    [Fact]
    public void Joining_scattered_damage_keeps_few_disjoint_rectangles_that_cover_all_of_it()
    {
        const int T = DamageRegion.Tile;
        var region = new DamageRegion();
        region.Reset(40 * T, 30 * T);
        var spots = new List<RectF>();
        var random = new Random(7);
        for (int i = 0; i < 60; i++)
            spots.Add(new RectF(random.Next(0, 38 * T), random.Next(0, 28 * T), random.Next(4, 2 * T), random.Next(4, 2 * T)));
        foreach (var spot in spots) region.Add(spot);
        float before = region.Coverage;

        region.Coarsen(maxRects: 6, joinTiles: 10);
        var rects = region.Rects;
        Assert.InRange(rects.Count, 1, 6);
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.True(rects[i].Intersect(rects[j]).Width * rects[i].Intersect(rects[j]).Height == 0, $"{rects[i]} meets {rects[j]}");
        // Every spot still lies wholly inside the rectangles, which now damage at least as much as the spots did.
        foreach (var spot in spots) Assert.True(Covered(rects, spot), $"{spot} fell out");
        Assert.True(region.Coverage >= before);
    }

    static bool Covered(IReadOnlyList<RectF> rects, RectF spot)
    {
        // A spot may straddle two rectangles that touch: check it pixel by pixel.
        for (float y = spot.Y; y < spot.Bottom; y += 1f)
            for (float x = spot.X; x < spot.Right; x += 1f)
                if (!rects.Any(r => r.Contains(new Vector2(x, y)))) return false;
        return true;
    }
}
