using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The compass's pictures, written in code: a dial with a ring and ticks, and a two-coloured needle.</summary>
public static class DialArt
{
    static readonly Color Face = new(0.96f, 0.96f, 0.93f, 1f);
    static readonly Color Ink = new(0.12f, 0.16f, 0.21f, 1f);
    static readonly Color North = new(0.86f, 0.2f, 0.14f, 1f);
    static readonly Color South = new(0.93f, 0.93f, 0.95f, 1f);

    /// <summary>A dial: a face with a dark ring, a tick every 10 degrees (longer every 30) and, if asked, a red mark at north.</summary>
    public static Texture2D Dial(Graphics graphics, int size, bool northMark = true) =>
        Paint(graphics, size, northMark ? "compass dial" : "compass plate", (x, y, px) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float edge = Cover(0.97f - r, px);
            if (edge <= 0f) return Color.Clear;
            var c = Face;
            c = Color.Lerp(c, Ink, Cover(r - 0.89f, px));
            // Angle clockwise from the top, in degrees, and the distance to the nearest tick along the circle.
            float a = (MathF.Atan2(x, y) * 180f / MathF.PI + 360f) % 360f;
            float major = MathF.Abs(((a + 15f) % 30f) - 15f), minor = MathF.Abs(((a + 5f) % 10f) - 5f);
            float degPerPx = px / MathF.Max(r, 1e-3f) * 180f / MathF.PI;
            if (r is > 0.72f and < 0.89f) c = Color.Lerp(c, Ink, Cover(1.6f - major, degPerPx));
            if (r is > 0.80f and < 0.89f) c = Color.Lerp(c, Ink, Cover(0.8f - minor, degPerPx) * 0.8f);
            if (northMark && y > 0.5f && y < 0.7f && MathF.Abs(x) < (0.7f - y) * 0.5f) c = North;
            return c.WithAlpha(edge);
        });

    /// <summary>A needle pointing up the picture: red half to the north, pale half to the south, a pin at the centre.</summary>
    public static Texture2D Needle(Graphics graphics, int size) =>
        Paint(graphics, size, "compass needle", (x, y, px) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            if (r < 0.06f) return Ink.WithAlpha(Cover(0.06f - r, px));
            float inside = 1f - MathF.Abs(x) / 0.1f - MathF.Abs(y) / 0.8f;
            if (inside <= 0f) return Color.Clear;
            var c = y > 0f ? North : South;
            // A thin dark edge so the pale half reads on the pale dial.
            c = Color.Lerp(c, Ink, 1f - Cover(inside - 0.08f, px * 10f));
            return c.WithAlpha(Cover(inside, px * 10f));
        });

    /// <summary>Fills a square texture from a function of the point in [-1, 1] and the size of one pixel in those units.</summary>
    static Texture2D Paint(Graphics graphics, int size, string name, Func<float, float, float, Color> at)
    {
        var t = graphics.CreateTexture(size, size);
        t.Name = name;
        float px = 2f / size;
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
                t.SetPixel(i, j, at((i + 0.5f) * px - 1f, (j + 0.5f) * px - 1f, px));
        t.Apply();
        return t;
    }

    /// <summary>How much of a pixel lies inside an edge at signed distance <paramref name="d"/> (positive inside).</summary>
    static float Cover(float d, float px) => Math.Clamp(d / px + 0.5f, 0f, 1f);
}
