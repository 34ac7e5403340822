/*
 * Draws anti-aliased shapes, strokes and blurs into a float pixel buffer and turns the result into
 * 8-bit RGBA bytes. Circle, Ellipse, Line, RoundRect and Polygon each supply a bounding box and a
 * signed distance, some of them from Sdf, and Fill turns that distance into coverage and passes it
 * to Blend; Stroke runs its own loop to the same end. Parallel loops share P without locks because
 * each row or column writes only its own pixels. A call finishes before it returns, so call order
 * decides what lies on top. Downscale and ToRgba8 read P without changing it.
 */
using System.Numerics;

namespace ArtGen;

/// <summary>
/// Float RGBA pixels, premultiplied, so soft shapes and blurs composite without dark fringes.
/// Shapes are drawn from signed distances, which gives anti-aliased edges for free.
/// </summary>
public sealed class Canvas
{
    public readonly int W, H;
    /// <summary>
    /// Pixel (x, y) starts at (y * W + x) * 4: red, green and blue already multiplied by alpha,
    /// then alpha. Values are not clamped here, so added light may push colour above 1 until
    /// ToRgba8 clamps it.
    /// </summary>
    public readonly float[] P;

    /// <summary>Rows from here down are busy enough to be stored with one bit less; see Quant.</summary>
    public int? CoarseFromY;

    public Canvas(int w, int h)
    {
        W = w;
        H = h;
        // A new array is all zeros, so a canvas starts fully transparent.
        P = new float[w * h * 4];
    }

    /// <summary>
    /// Overwrites instead of blending, so a translucent colour leaves the canvas translucent
    /// whatever was there before.
    /// </summary>
    public void Clear(Col c)
    {
        for (int i = 0; i < W * H; i++)
        {
            P[i * 4] = c.R * c.A;
            P[i * 4 + 1] = c.G * c.A;
            P[i * 4 + 2] = c.B * c.A;
            P[i * 4 + 3] = c.A;
        }
    }

    /// <summary>Source-over of a straight colour with extra coverage.</summary>
    public void Blend(int x, int y, Col c, float cov)
    {
        // No bounds check is made: x and y must lie on the canvas, which Fill and Stroke ensure by
        // clipping their loops. An x equal to W would land on the next row.
        float a = c.A * cov;
        if (a <= 0) return;
        if (a > 1) a = 1;
        int i = (y * W + x) * 4;
        float k = 1 - a;
        // The new colour is scaled by its alpha here, while the old one already carries its own.
        // Half-covering opaque black with opaque white gives 1 * 0.5 + 0 * 0.5 = 0.5 in colour and
        // 0.5 + 1 * 0.5 = 1 in alpha.
        P[i] = c.R * a + P[i] * k;
        P[i + 1] = c.G * a + P[i + 1] * k;
        P[i + 2] = c.B * a + P[i + 2] * k;
        P[i + 3] = a + P[i + 3] * k;
    }

    /// <summary>Additive light, for rays and glows.</summary>
    public void Add(int x, int y, Col c, float amount)
    {
        // Alpha stays as it was, so light brightens what is already painted but cannot make a
        // fully transparent pixel visible: ToRgba8 skips those.
        int i = (y * W + x) * 4;
        P[i] += c.R * amount;
        P[i + 1] += c.G * amount;
        P[i + 2] += c.B * amount;
    }

    /// <summary>Paints every pixel opaquely from a function; rows run in parallel.</summary>
    public void Shade(Func<float, float, Col> f)
    {
        Parallel.For(0, H, y =>
        {
            for (int x = 0; x < W; x++)
            {
                // Sampling at pixel centres keeps shapes centred on W / 2 symmetrical. f is called
                // from several threads at once, so it must not change shared state; the same holds
                // for the callbacks of Modify, Fill and Stroke.
                var c = f(x + 0.5f, y + 0.5f);
                int i = (y * W + x) * 4;
                P[i] = c.R * c.A;
                P[i + 1] = c.G * c.A;
                P[i + 2] = c.B * c.A;
                P[i + 3] = c.A;
            }
        });
    }

    /// <summary>Lets a function rewrite straight colours in place (grading, vignette, lighting).</summary>
    public void Modify(Func<float, float, Col, Col> f)
    {
        Parallel.For(0, H, y =>
        {
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                float a = P[i + 3];
                // Undoes the premultiplication so f sees the plain colour. Zero alpha cannot be
                // divided out, so f gets transparent black there and may still return something
                // visible.
                var c = a > 0 ? new Col(P[i] / a, P[i + 1] / a, P[i + 2] / a, a) : new Col(0, 0, 0, 0);
                c = f(x + 0.5f, y + 0.5f, c);
                P[i] = c.R * c.A;
                P[i + 1] = c.G * c.A;
                P[i + 2] = c.B * c.A;
                P[i + 3] = c.A;
            }
        });
    }

    /// <summary>
    /// Generic shape: sdf gives signed distance in pixels (negative inside), paint the colour there.
    /// feather widens the edge for soft shapes; 1 is a crisp anti-aliased edge.
    /// </summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> sdf,
        Func<float, float, float, Col> paint, float feather = 1f)
    {
        // The box grows by the feather plus a pixel so the soft edge is not cut off, then is
        // clipped to the canvas, which keeps Blend's index valid. Shapes wholly outside leave an
        // empty range and return early.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - feather - 1)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - feather - 1));
        int ix1 = Math.Min(W - 1, (int)MathF.Ceiling(x1 + feather + 1)), iy1 = Math.Min(H - 1, (int)MathF.Ceiling(y1 + feather + 1));
        if (ix0 > ix1 || iy0 > iy1) return;
        Parallel.For(iy0, iy1 + 1, y =>
        {
            for (int x = ix0; x <= ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = sdf(px, py);
                // The outline itself gets coverage 0.5, and the ramp is feather pixels wide, half
                // on each side. With feather 4, d = -2 gives 1, d = 0 gives 0.5 and d = 2 gives 0.
                // Feather is a divisor, so it must be above zero.
                float cov = M.Clamp01(0.5f - d / feather);
                if (cov <= 0) continue;
                var c = paint(px, py, d);
                Blend(x, y, c, cov);
            }
        });
    }

    public void Circle(float cx, float cy, float r, Col c, float feather = 1f) =>
        Fill(cx - r, cy - r, cx + r, cy + r, (x, y) => M.Len(x - cx, y - cy) - r, (_, _, _) => c, feather);

    public void Circle(float cx, float cy, float r, Func<float, float, float, Col> paint, float feather = 1f) =>
        Fill(cx - r, cy - r, cx + r, cy + r, (x, y) => M.Len(x - cx, y - cy) - r, paint, feather);

    /// <summary>Rotated ellipse; the distance is approximate but fine for edge coverage.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, float rot, Func<float, float, float, Col> paint, float feather = 1f)
    {
        // The larger radius bounds the ellipse at any rotation, so one square box serves them all.
        float cs = MathF.Cos(rot), sn = MathF.Sin(rot), m = MathF.Max(rx, ry);
        Fill(cx - m, cy - m, cx + m, cy + m, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = dx * cs + dy * sn, v = -dx * sn + dy * cs;
            // k is 1 on the outline. Scaling by the smaller radius is exact along the short axis
            // but low along the long one: with radii 20 and 10, a point one pixel past the long
            // end gives (1.05 - 1) * 10 = 0.5, so the edge is softer there.
            float k = M.Len(u / rx, v / ry);
            return (k - 1) * MathF.Min(rx, ry);
        }, paint, feather);
    }

    public void Line(Vector2 a, Vector2 b, float r, Col c, float feather = 1f)
    {
        Fill(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r,
            (x, y) => Sdf.Segment(new Vector2(x, y), a, b) - r, (_, _, _) => c, feather);
    }

    public void RoundRect(float x0, float y0, float x1, float y1, float rad, Func<float, float, float, Col> paint, float feather = 1f)
    {
        // Sdf.RoundBox works around the origin with half sizes, so the corners are turned into a
        // centre and half extents first.
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        Fill(x0, y0, x1, y1, (x, y) => Sdf.RoundBox(x - cx, y - cy, hx, hy, rad), paint, feather);
    }

    public void Polygon(IReadOnlyList<Vector2> pts, Func<float, float, float, Col> paint, float feather = 1f)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // Sdf.Polygon walks all the points for each pixel in the box, so they are copied to an
        // array once. At least one point is needed.
        var arr = pts.ToArray();
        Fill(x0, y0, x1, y1, (x, y) => Sdf.Polygon(new Vector2(x, y), arr), paint, feather);
    }

    /// <summary>
    /// A tapered stroke along a polyline. paint gets t (0 at start .. 1 at end) and the signed
    /// offset across (-1 .. 1), which lets leaves shade one half darker like a folded blade.
    /// </summary>
    public void Stroke(IReadOnlyList<Vector2> pts, Func<float, float> radius, Func<float, float, Col> paint, float feather = 1f)
    {
        int n = pts.Count;
        var len = new float[n];
        // Running length along the line, so t follows distance travelled and not point index, even
        // when points are unevenly spaced.
        for (int i = 1; i < n; i++) len[i] = len[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        // The floor avoids dividing by zero when all points coincide. pts must not be empty; a
        // single point has no segment and draws nothing.
        float total = MathF.Max(len[n - 1], 1e-3f);
        float maxR = 0;
        for (int i = 0; i < n; i++) maxR = MathF.Max(maxR, radius(len[i] / total));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var ptArr = pts.ToArray();
        var rad = new float[n];
        // Radius is sampled only at the points and interpolated linearly between them, so a curved
        // taper needs enough points to look smooth.
        for (int i = 0; i < n; i++) rad[i] = radius(len[i] / total);

        int ix0 = Math.Max(0, (int)(x0 - maxR - feather - 2)), iy0 = Math.Max(0, (int)(y0 - maxR - feather - 2));
        int ix1 = Math.Min(W - 1, (int)(x1 + maxR + feather + 2)), iy1 = Math.Min(H - 1, (int)(y1 + maxR + feather + 2));
        if (ix0 > ix1 || iy0 > iy1) return;
        Parallel.For(iy0, iy1 + 1, y =>
        {
            for (int x = ix0; x <= ix1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float best = float.MaxValue, bt = 0, bu = 0;
                for (int i = 0; i < n - 1; i++)
                {
                    var a = ptArr[i];
                    var ab = ptArr[i + 1] - a;
                    float l2 = ab.LengthSquared();
                    float h = l2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0, 1) : 0;
                    var q = a + ab * h;
                    float r = M.Lerp(rad[i], rad[i + 1], h);
                    float dist = Vector2.Distance(p, q);
                    // Segments compete on distance to their tapered edge, not to their centre
                    // line, so where they overlap the thicker one can win. Only the winner sets t
                    // and the offset, and each pixel is blended once, so translucent strokes do
                    // not darken at joints.
                    float d = dist - r;
                    if (d < best)
                    {
                        best = d;
                        bt = M.Lerp(len[i], len[i + 1], h) / total;
                        // The sign tells the side: with y growing downwards, a stroke heading up
                        // has ab = (0, -1), and a point to its right gives a positive cross, so a
                        // positive offset.
                        float cross = ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X);
                        bu = r > 0 ? Math.Clamp(dist / r, 0, 1) * MathF.Sign(cross) : 0;
                    }
                }
                float cov = M.Clamp01(0.5f - best / feather);
                if (cov <= 0) continue;
                Blend(x, y, paint(bt, bu), cov);
            }
        });
    }

    /// <summary>Source-over of another canvas of the same size, with an opacity.</summary>
    public void Draw(Canvas src, float opacity = 1f)
    {
        Parallel.For(0, H, y =>
        {
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                // Stored colour is premultiplied, so opacity scales all four channels alike.
                // Indices use this canvas's W for both buffers, hence the need for equal sizes.
                float sa = src.P[i + 3] * opacity;
                if (sa <= 0) continue;
                float k = 1 - sa;
                P[i] = src.P[i] * opacity + P[i] * k;
                P[i + 1] = src.P[i + 1] * opacity + P[i + 1] * k;
                P[i + 2] = src.P[i + 2] * opacity + P[i + 2] * k;
                P[i + 3] = sa + P[i + 3] * k;
            }
        });
    }

    /// <summary>Approximate Gaussian by three box passes each way; cheap even at full HD.</summary>
    public void Blur(float sigma)
    {
        if (sigma < 0.5f) return;
        // Picks the box radius whose three passes roughly match sigma: for sigma 4, sqrt(65) / 2
        // is about 4.03, so r = 4 and each box spans 9 pixels.
        int r = Math.Max(1, (int)MathF.Round(MathF.Sqrt(12 * sigma * sigma / 3 + 1) / 2));
        for (int pass = 0; pass < 3; pass++)
        {
            BoxH(r);
            BoxV(r);
        }
    }

    private void BoxH(int r) => Parallel.For(0, H, y => BoxLine(y * W * 4, 4, W, r));

    private void BoxV(int r) => Parallel.For(0, W, x => BoxLine(x * 4, W * 4, H, r));

    /// <summary>
    /// Running-sum box filter along one line of n pixels, starting at float index start and stepping by step.
    /// The line is copied first so the sum reads the unfiltered values.
    /// </summary>
    private void BoxLine(int start, int step, int n, int r)
    {
        var line = new float[n * 4];
        for (int i = 0; i < n; i++)
            for (int ch = 0; ch < 4; ch++) line[i * 4 + ch] = P[start + i * step + ch];
        for (int ch = 0; ch < 4; ch++)
        {
            float acc = 0;
            // Starts with the window around pixel 0. Indices past either end reuse the edge pixel,
            // so borders do not fade towards transparent.
            for (int k = -r; k <= r; k++) acc += line[Math.Clamp(k, 0, n - 1) * 4 + ch];
            for (int i = 0; i < n; i++)
            {
                P[start + i * step + ch] = acc / (2 * r + 1);
                // Slides the window by one pixel, so cost does not grow with r. For 0, 0, 3, 0, 0
                // and r = 1 the sums are 0, 3, 3, 3, 0, giving 0, 1, 1, 1, 0.
                acc += line[Math.Min(i + r + 1, n - 1) * 4 + ch] - line[Math.Max(i - r, 0) * 4 + ch];
            }
        }
    }

    /// <summary>Box-filter reduction by an integer factor; exact in premultiplied space.</summary>
    public Canvas Downscale(int f)
    {
        // Integer division drops leftover columns and rows when the size is not a multiple of f.
        // CoarseFromY is not carried over, so set it on the canvas that is exported.
        var o = new Canvas(W / f, H / f);
        Parallel.For(0, o.H, y =>
        {
            for (int x = 0; x < o.W; x++)
                for (int ch = 0; ch < 4; ch++)
                {
                    float s = 0;
                    for (int j = 0; j < f; j++)
                        for (int i = 0; i < f; i++) s += P[((y * f + j) * W + x * f + i) * 4 + ch];
                    o.P[(y * o.W + x) * 4 + ch] = s / (f * f);
                }
        });
        return o;
    }

    /// <summary>Straight-alpha 8-bit RGBA, as PNG wants it.</summary>
    public byte[] ToRgba8()
    {
        var b = new byte[W * H * 4];
        Parallel.For(0, H, y =>
        {
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                float a = M.Clamp01(P[i + 3]);
                byte ab = (byte)MathF.Round(a * 255);
                if (ab == 0) continue; // fully transparent pixels stay 0,0,0,0 so they compress well
                // Divides alpha back out: stored 0.25 with alpha 0.5 becomes 0.5, written as 128.
                float inv = 1 / MathF.Max(P[i + 3], 1e-6f);
                b[i] = (byte)MathF.Round(M.Clamp01(P[i] * inv) * 255);
                b[i + 1] = (byte)MathF.Round(M.Clamp01(P[i + 1] * inv) * 255);
                b[i + 2] = (byte)MathF.Round(M.Clamp01(P[i + 2] * inv) * 255);
                b[i + 3] = ab;
            }
        });
        // Must follow the loop, since it works on the finished 8-bit values.
        if (CoarseFromY is int from) Quant.Below(b, W, H, from);
        return b;
    }
}

public static class Sdf
{
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // Clamping h keeps the nearest point between the ends, which gives Line its round caps. A
        // zero-length segment falls back to the distance from a.
        float h = l2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * h);
    }

    public static float RoundBox(float px, float py, float hx, float hy, float r)
    {
        // Shrinks the box by r, measures to that, then takes r off again, which rounds the
        // corners. With half sizes 10 and r = 4, the point (12, 0) gives qx = 6 and qy = -6, so 6
        // + 0 - 4 = 2 pixels outside.
        float qx = MathF.Abs(px) - hx + r, qy = MathF.Abs(py) - hy + r;
        return M.Len(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Vector from the nearest point on this edge to p. The squared edge length is a
            // divisor, so neighbouring points must differ, the last and first included.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge crossed by a horizontal ray from p; an odd count means
            // inside and leaves s at -1. Both edge directions are handled, so winding order does
            // not matter.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}

public static class CanvasLight
{
    /// <summary>Adds another canvas as light (its premultiplied colour times k).</summary>
    public static void AddLight(this Canvas dst, Canvas src, float k)
    {
        Parallel.For(0, dst.H, y =>
        {
            // Both canvases must have the same size, as one index serves both. Alpha is skipped,
            // so the light adds no opacity to dst.
            for (int i = y * dst.W * 4; i < (y + 1) * dst.W * 4; i += 4)
            {
                dst.P[i] += src.P[i] * k;
                dst.P[i + 1] += src.P[i + 1] * k;
                dst.P[i + 2] += src.P[i + 2] * k;
            }
        });
    }
}
