using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class SheetPackingTests
{
    // Whole 64ths, as sheets are held at: full size, three quarters, a third or so, and very small.
    public static TheoryData<float> Scales => new() { 1f, 48 / 64f, 21 / 64f, 8 / 64f };

    static SheetLayout Packed(RgbaImage image, float scale) =>
        SheetLayout.Of(image, SheetFixture.Columns, SheetFixture.Rows, scale, PackedSheet.MarginFor(scale));

    static SheetLayout Whole(float scale) =>
        SheetLayout.Whole(SheetFixture.Columns * SheetFixture.Frame, SheetFixture.Rows * SheetFixture.Frame,
            SheetFixture.Columns, SheetFixture.Rows, scale);

    [Theory]
    [MemberData(nameof(Scales))]
    public void Packed_places_do_not_overlap_fit_the_picture_and_take_less_room_than_the_sheet(float scale)
    {
        using var image = SheetFixture.Image();
        var layout = Packed(image, scale);
        var frames = layout.Frames;
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            Assert.Equal((f.Texels.Width, f.Texels.Height), (f.Packed.Width, f.Packed.Height));
            Assert.True(new RectI(0, 0, layout.Width, layout.Height).Contains(f.Packed),
                $"frame {i} at {f.Packed} is outside {layout.Width}x{layout.Height}");
            for (int j = 0; j < i; j++) Assert.False(f.Packed.Overlaps(frames[j].Packed), $"frames {j} and {i} overlap");
        }
        // Very small, the margins fill the frames, so only no growth is asked of it.
        var whole = Whole(scale);
        long packedArea = (long)layout.Width * layout.Height, wholeArea = (long)whole.Width * whole.Height;
        Assert.True(scale < 0.3f ? packedArea <= wholeArea : packedArea < wholeArea,
            $"packed {layout.Width}x{layout.Height} against the sheet's {whole.Width}x{whole.Height}");
    }

    /// <summary>At the layout's scale the packed picture holds, in each frame's place, exactly the whole sheet's texels; every
    /// texel of a frame left out is transparent in the whole sheet, and so is the outer ring of a kept part wherever it does not
    /// meet its frame's edge, so bilinear sampling at the edge of a packed frame reads nothing of its neighbour.</summary>
    [Theory]
    [MemberData(nameof(Scales))]
    public void At_the_layout_scale_each_frame_keeps_exactly_the_whole_sheets_visible_texels(float scale)
    {
        using var image = SheetFixture.Image();
        var layout = Packed(image, scale);
        var wholeLayout = Whole(scale);
        using var packed = SheetPacker.Pack(image, layout, scale);
        using var whole = SheetPacker.Pack(image, wholeLayout, scale);
        Assert.Equal((layout.Width, layout.Height), (packed.Width, packed.Height));
        for (int i = 0; i < layout.Frames.Count; i++)
        {
            var f = layout.Frames[i];
            var frameTexels = wholeLayout.Frames[i].Texels;
            for (int y = frameTexels.Y; y < frameTexels.Top; y++)
                for (int x = frameTexels.X; x < frameTexels.Right; x++)
                {
                    var want = SheetFixture.Pixel(whole, x, y);
                    bool kept = x >= f.Texels.X && x < f.Texels.Right && y >= f.Texels.Y && y < f.Texels.Top;
                    if (!kept) { Assert.True(want.A == 0, $"frame {i} left out texel ({x}, {y}), alpha {want.A}"); continue; }
                    var got = SheetFixture.Pixel(packed, x - f.Texels.X + f.Packed.X, y - f.Texels.Y + f.Packed.Y);
                    Assert.True(want == got, $"frame {i} texel ({x}, {y}): packed {got}, whole {want}");
                    bool ring = x == f.Texels.X && f.Texels.X > frameTexels.X
                        || x == f.Texels.Right - 1 && f.Texels.Right < frameTexels.Right
                        || y == f.Texels.Y && f.Texels.Y > frameTexels.Y
                        || y == f.Texels.Top - 1 && f.Texels.Top < frameTexels.Top;
                    if (ring) Assert.True(want.A == 0, $"frame {i} texel ({x}, {y}) on the edge of its kept part shows alpha {want.A}");
                }
        }
    }

    [Fact]
    public void Resampling_weighs_colour_by_alpha_so_soft_edges_keep_their_colour()
    {
        // An opaque red square on transparent black: a plain average would darken its edge towards black.
        using var image = new RgbaImage(64, 64);
        for (int y = 20; y < 44; y++)
            for (int x = 21; x < 43; x++)
            {
                var p = image.Row(y).Slice(x * 4, 4);
                p[0] = 200; p[3] = 255;
            }
        float scale = 21 / 64f;
        var layout = SheetLayout.Of(image, 1, 1, scale, PackedSheet.MarginFor(scale));
        using var packed = SheetPacker.Pack(image, layout, scale);
        int partial = 0;
        for (int y = 0; y < packed.Height; y++)
            for (int x = 0; x < packed.Width; x++)
            {
                var (r, g, b, a) = SheetFixture.Pixel(packed, x, y);
                if (a == 0) continue;
                if (a < 255) partial++;
                Assert.True((r, g, b) == (200, 0, 0), $"texel ({x}, {y}) with alpha {a} is ({r}, {g}, {b})");
            }
        Assert.True(partial > 0, "the square's edge left no partly covered texel to check");
    }

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.999f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.501f, 33 / 64f)]
    [InlineData(0.28f, 18 / 64f)]
    [InlineData(0.001f, 1 / 64f)]
    public void A_sheet_is_held_at_its_need_rounded_up_to_a_64th(float need, float held)
    {
        Assert.Equal(held, PackedSheet.HeldScaleFor(need));
    }

    /// <summary>After a resize a sheet keeps its texels while they are drawn at 90 % to 100 % of their size; else it takes the new
    /// need, with a tenth more when the need grew, so a window dragged larger does not reload it at every step.</summary>
    [Theory]
    [InlineData(0.75f, 0.75f, 0.75f)]
    [InlineData(0.7f, 0.75f, 0.75f)]
    [InlineData(0.6f, 0.75f, 39 / 64f)]
    [InlineData(0.8f, 0.75f, 57 / 64f)]
    [InlineData(0.95f, 1f, 1f)]
    [InlineData(1.3f, 1f, 1f)]
    [InlineData(0.85f, 1f, 55 / 64f)]
    [InlineData(0.95f, 0.9f, 1f)]
    public void A_resize_keeps_the_held_scale_while_it_is_drawn_near_its_size(float need, float held, float after)
    {
        Assert.Equal(after, PackedSheet.HeldScaleAfterResize(need, held));
    }
}
