using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>Whether a drawn quad covers the whole view, in clip space, where the view is the square from -1 to 1.</summary>
internal static class ViewCover
{
    // A quad that ends a hair inside the view's edge still covers every pixel centre (a tenth of a pixel at 2000 pixels).
    const float Slack = 1e-4f;

    /// <summary>A local point of the quad's plane in clip space; false when it lies behind the eye.</summary>
    public static bool ToClip(Vector2 local, in Matrix4x4 toClip, out Vector2 clip)
    {
        var c = Vector4.Transform(new Vector4(local, 0f, 1f), toClip);
        clip = c.W > 0f ? new Vector2(c.X / c.W, c.Y / c.W) : default;
        return c.W > 0f;
    }

    /// <summary>True when the convex quad (corners in order, either winding) holds all four corners of the view.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> quad)
    {
        const float e = 1f - Slack;
        return Inside(quad, new Vector2(-e, -e)) && Inside(quad, new Vector2(e, -e))
            && Inside(quad, new Vector2(e, e)) && Inside(quad, new Vector2(-e, e));
    }

    static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < quad.Length; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % quad.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }
}
