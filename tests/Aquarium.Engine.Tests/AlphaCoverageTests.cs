using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class AlphaCoverageTests
{
    /// <summary>An RGBA picture, clear but for the given texels (x, y from the bottom-left).</summary>
    static AlphaCoverage Picture(int width, int height, params (int X, int Y)[] shown)
    {
        var pixels = new byte[width * height * 4];
        foreach (var (x, y) in shown) pixels[(y * width + x) * 4 + 3] = 1;
        return AlphaCoverage.FromPixels(pixels, width, height, 4, 3);
    }

    static bool Inside(Vector2[] outline, Vector2 p)
    {
        // Convex, either winding: p is inside when it is on the same side of every edge.
        int sign = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            int s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }

    static float Area(Vector2[] outline)
    {
        float twice = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(twice) / 2f;
    }

    public static TheoryData<string, (int, int)[]> Shapes => new()
    {
        { "one texel in the middle", [(40, 30)] },
        { "a diagonal stroke", [.. Enumerable.Range(10, 50).Select(i => (i, i))] },
        { "the other diagonal", [.. Enumerable.Range(10, 50).Select(i => (i, 63 - i))] },
        { "two far corners of a frame", [(1, 1), (62, 62)] },
        { "a row along the top", [.. Enumerable.Range(5, 30).Select(i => (i, 63))] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_outline_holds_every_shown_texel_and_the_reach_around_it(string shape, (int, int)[] shown)
    {
        var coverage = Picture(64, 64, shown);
        const float margin = 1.5f;
        var rect = new RectF(0, 0, 64, 64);
        var outline = coverage.Outline(rect, margin);
        if (outline.Length == 0) return; // not worth an outline: the whole rectangle is drawn, which holds everything
        Assert.InRange(outline.Length, 3, 8);
        foreach (var (x, y) in shown)
            foreach (var (dx, dy) in new[] { (-margin, -margin), (1 + margin, -margin), (-margin, 1 + margin), (1 + margin, 1 + margin) })
            {
                // Corners of the texel grown by the margin, cut to the rectangle, in fractions of it.
                var p = new Vector2(Math.Clamp(x + dx, 0, 64) / 64f, Math.Clamp(y + dy, 0, 64) / 64f);
                Assert.True(Inside(outline, p), $"{shape}: ({p.X * 64}, {p.Y * 64}) is left out");
            }
    }

    [Fact]
    public void A_small_shape_gets_a_small_outline_and_a_full_one_none()
    {
        var dot = Picture(64, 64, (40, 30)).Outline(new RectF(0, 0, 64, 64), 1.5f);
        Assert.InRange(Area(dot), 0.001f, 0.02f);

        var full = Picture(8, 8, [.. Enumerable.Range(0, 64).Select(i => (i % 8, i / 8))]);
        Assert.Empty(full.Outline(new RectF(0, 0, 8, 8), 1.5f));
    }

    [Fact]
    public void A_clear_frame_has_an_outline_that_draws_nothing()
    {
        var outline = Picture(64, 64).Outline(new RectF(0, 0, 64, 64), 1.5f);
        Assert.True(outline.Length >= 3);
        Assert.Equal(0f, Area(outline));
    }

    [Fact]
    public void A_frame_of_a_sheet_reaches_to_its_edge_where_a_neighbour_shows_within_reach()
    {
        // Two frames side by side; only the right one shows anything, right at the shared edge.
        var sheet = Picture(128, 64, (64, 20), (64, 21));
        var left = sheet.Outline(new RectF(0, 0, 64, 64), 4f);
        Assert.NotEmpty(left);
        // The left frame's edge pixels sample the neighbour's texels, so the outline must reach the edge there.
        Assert.True(Inside(left, new Vector2(1f, 20.5f / 64f)), "the left frame leaves out the pixels its neighbour bleeds into");
        var far = Picture(128, 64, (100, 20)).Outline(new RectF(0, 0, 64, 64), 4f);
        Assert.Equal(0f, Area(far));
    }
}
