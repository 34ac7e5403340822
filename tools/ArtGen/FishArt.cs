using System.Numerics;

namespace ArtGen;

/// <summary>
/// Draws fish seen from above, nose up. Each pixel is mapped back into a straight fish (s along,
/// w across) by undoing a sideways wave that runs from head to tail, so the body, fins and pattern
/// bend together. Drawn at twice the size and reduced for smooth edges.
/// </summary>
public static class FishArt
{
    private const int S = 2;
    public const int Frames = 8, FrameH = 256, ThumbSize = 160;

    /// <summary>Every fish is drawn this share of its frame's height long, so the scene sizes it from the frame alone.</summary>
    public const float LengthShare = 0.84f;

    /// <summary>Bends into a turn, one row each, bottom row first: straight, then left and right, then harder.</summary>
    public static readonly float[] Curves = [0f, -1f, 1f, -2f, 2f];

    /// <summary>Sideways offset of the tail tip, in body lengths, at curve 1.</summary>
    private const float CurveAtTail = 0.11f;

    /// <summary>
    /// The swim cycle: Frames pictures side by side, the wave advancing one eighth each; one row per bend into a
    /// turn (<see cref="Curves"/>, the first at the bottom). The frame is as wide as the widest picture needs, in steps of 32.
    /// </summary>
    public static Canvas Strip(int index, int frameH = FrameH)
    {
        var sp = FishTable.All[index];
        int rows = Curves.Length;
        int step = 32 * frameH / FrameH;
        for (int frameW = 3 * step; ; frameW += step)
        {
            var strip = new Canvas(frameW * Frames, frameH * rows);
            bool fits = true;
            for (int r = 0; r < rows && fits; r++)
            {
                int top = (rows - 1 - r) * frameH;
                for (int f = 0; f < Frames && fits; f++)
                {
                    var frame = Frame(sp, f * MathF.Tau / Frames, frameW * S, frameH * S, LengthShare * frameH * S, 0, Curves[r],
                        shadow: false).Downscale(S);
                    fits = Fits(frame);
                    for (int y = 0; y < frameH; y++)
                        Array.Copy(frame.P, y * frameW * 4, strip.P, ((top + y) * strip.W + f * frameW) * 4, frameW * 4);
                }
            }
            if (fits) return strip;
        }
    }

    /// <summary>The fish's shadow on the floor: each frame of the strip as a soft dark silhouette, at half the size.</summary>
    public static Canvas Shadow(Canvas strip)
    {
        var half = strip.Downscale(2);
        var shadow = new Canvas(half.W, half.H);
        for (int i = 0; i < half.W * half.H; i++) shadow.P[i * 4 + 3] = half.P[i * 4 + 3];
        shadow.Blur(2.5f * strip.H / (FrameH * Curves.Length));
        return shadow;
    }

    /// <summary>A still picture for the fish list: the fish turned a little and centred.</summary>
    public static Canvas Thumb(int index)
    {
        var sp = FishTable.All[index];
        int size = ThumbSize * S;
        for (float length = 142; ; length *= 0.97f)
        {
            var c = Frame(sp, 1.2f, size, size, length * S, -0.62f, 0.5f, shadow: true).Downscale(S);
            if (Fits(c)) return c;
        }
    }

    private static bool Fits(Canvas c)
    {
        for (int y = 0; y < c.H; y++)
            if (c.P[(y * c.W) * 4 + 3] > 0.004f || c.P[(y * c.W + c.W - 1) * 4 + 3] > 0.004f) return false;
        for (int x = 0; x < c.W; x++)
            if (c.P[x * 4 + 3] > 0.004f || c.P[((c.H - 1) * c.W + x) * 4 + 3] > 0.004f) return false;
        return true;
    }

    /// <summary>One picture of the fish at a wave phase, turned by tilt radians about the centre.</summary>
    private static Canvas Frame(FishKind sp, float phase, int w, int h, float length, float tilt, float curve, bool shadow)
    {
        var fish = new Canvas(w, h);
        float shadowX = shadow ? 4 * S : 0, shadowY = shadow ? 6 * S : 0;
        var centre = new Vector2(w / 2f - shadowX / 2, h / 2f - shadowY / 2);
        float cs = MathF.Cos(tilt), sn = MathF.Sin(tilt);
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                // Into the upright frame, then into the straight fish by removing the wave.
                float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                float ux = dx * cs + dy * sn, uy = -dx * sn + dy * cs;
                float s = uy / length + 0.5f;
                var c = Pixel(sp, s, ux / length - Bend(sp, s, phase) - Curve(s, curve), phase, 1f / length);
                if (c.W <= 0) continue;
                int i = (y * w + x) * 4;
                fish.P[i] = c.X; fish.P[i + 1] = c.Y; fish.P[i + 2] = c.Z; fish.P[i + 3] = c.W;
            }
        });

        if (!shadow) return fish;
        // A soft shadow below and to the right, as if lit from the upper left; fins cast a lighter one.
        var under = new Canvas(w, h);
        int ox = (int)shadowX, oy = (int)shadowY;
        for (int y = 0; y < h - oy; y++)
            for (int x = 0; x < w - ox; x++)
            {
                int i = ((y + oy) * w + x + ox) * 4;
                under.P[i + 3] = 0.3f * fish.P[(y * w + x) * 4 + 3];
            }
        under.Blur(3.5f * S);
        under.Draw(fish);
        return under;
    }

    /// <summary>Sideways offset of the spine in a turn: an arc through the middle of the body, head and tail to one side.</summary>
    private static float Curve(float s, float curve)
    {
        float t = Math.Clamp(s, 0f, 1.1f) - 0.4f;
        return curve * CurveAtTail * t * t / 0.36f;
    }

    /// <summary>Sideways offset of the spine at s: small at the head, largest at the tail.</summary>
    private static float Bend(FishKind sp, float s, float phase)
    {
        float t = M.Clamp01(s);
        float env = sp.HeadSwing + (1 - sp.HeadSwing) * t * t;
        return sp.Swing * env * MathF.Sin(phase - MathF.Tau * sp.Waves * t);
    }

    /// <summary>Body half-width at s, in body lengths.</summary>
    private static float Half(FishKind sp, float s)
    {
        float pedEnd = sp.TailStart + 0.03f;
        if (s <= 0 || s >= pedEnd) return 0;
        float ped = sp.Wmax * sp.Ped;
        float peak = sp.Peak * sp.BodyEnd;
        if (s < peak)
        {
            float a = s / peak;
            return sp.Wmax * MathF.Pow(1 - (1 - a) * (1 - a), sp.Blunt);
        }
        if (s < sp.BodyEnd)
        {
            float a = (s - peak) / (sp.BodyEnd - peak);
            return ped + (sp.Wmax - ped) * (0.5f + 0.5f * MathF.Cos(MathF.PI * a));
        }
        // The stem ends in a rounded cap hidden under the tail fin.
        float cap = pedEnd - 0.025f;
        if (s < cap) return ped;
        float k = (s - cap) / 0.025f;
        return ped * MathF.Sqrt(MathF.Max(0, 1 - k * k));
    }

    /// <summary>Premultiplied colour of the straight fish at (s, w); px is one pixel in body lengths.</summary>
    private static Vector4 Pixel(FishKind sp, float s, float w, float phase, float px)
    {
        var acc = Vector4.Zero;
        if (s < -0.05f || s > 1.1f) return acc;
        float aw = MathF.Abs(w);

        // Fins under the body first, then the tail, the body and the eyes.
        foreach (var fin in sp.Fins)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                if (!fin.Pair && side < 0) continue;
                float flap = fin.Flap * MathF.Sin(phase + fin.Phase + (side < 0 ? 0.9f : 0));
                float ang = fin.Angle + flap;
                var dir = new Vector2(MathF.Cos(ang), side * MathF.Sin(ang));
                var rel = new Vector2(s - fin.S, w - side * fin.W);
                float u = Vector2.Dot(rel, dir);
                float v = (rel.X * -dir.Y + rel.Y * dir.X) * side;
                float t = u / fin.Length;
                float hw = fin.Width / 2 * MathF.Pow(MathF.Sin(MathF.PI * M.Clamp01(MathF.Pow(M.Clamp01(t), 0.7f))), 0.8f);
                float d = t < 0 ? rel.Length() : t > 1 ? Vector2.Distance(rel, dir * fin.Length) : MathF.Abs(v) - hw;
                float cov = M.Clamp01(0.5f - d / (1.3f * px));
                if (cov <= 0) continue;
                var c = fin.Paint(M.Clamp01(t), hw > 0 ? Math.Clamp(v / hw, -1, 1) : 0);
                c = c.WithA(c.A * (0.86f + 0.14f * MathF.Cos(v * 700)));
                Over(ref acc, c, cov);
            }
        }

        if (s > sp.TailStart - 0.03f)
        {
            float a = (s - sp.TailStart) / (1 - sp.TailStart);
            float pw = sp.Wmax * sp.Ped * 0.9f;
            float hs = pw + (sp.Spread - pw) * MathF.Pow(M.Clamp01(a), sp.TailCurve);
            float r = M.Clamp01(aw / sp.Spread);
            float end = sp.Fork >= 0 ? 1 - sp.Fork * (1 - r) : 1 + sp.Fork * r * r;
            end -= sp.Ruffle * (0.5f + 0.5f * MathF.Sin(aw * 90 + phase * 2));
            float d = MathF.Max(MathF.Max(aw - hs, s - end), sp.TailStart - 0.03f - s);
            float cov = M.Clamp01(0.5f - d / (1.3f * px));
            if (cov > 0)
            {
                var c = sp.Tail(M.Clamp01(a), hs > 0 ? Math.Clamp(w / hs, -1, 1) : 0);
                // Fin rays fanning out from the stem.
                float ray = MathF.Cos(MathF.Atan2(w, s - sp.TailStart + 0.06f) * 34);
                c = c.WithA(c.A * (0.84f + 0.16f * ray));
                Over(ref acc, c, cov);
            }
        }

        float half = Half(sp, s);
        {
            float e = 0.002f;
            float slope = (Half(sp, s + e) - Half(sp, s - e)) / (2 * e);
            float d = s <= 0 ? M.Len(s, w) : (aw - half) / MathF.Sqrt(1 + slope * slope);
            float cov = M.Clamp01(0.5f - d / px);
            if (cov > 0 && half > 0)
            {
                float wn = Math.Clamp(w / half, -1, 1);
                var c = sp.Body(s, wn);
                float h = MathF.Sqrt(M.Clamp01(1 - wn * wn));
                float k = 0.6f + 0.42f * h - 0.1f * wn;
                float spec = sp.Gloss * MathF.Exp(-MathF.Pow((wn + 0.32f) / 0.2f, 2)) * M.Smooth(0.04f, 0.16f, s)
                    * (1 - M.Smooth(0.45f, sp.BodyEnd + 0.05f, s));
                c = new Col(c.R * k + spec, c.G * k + spec, c.B * k + spec, c.A);
                // Gill line behind the eyes.
                float gill = sp.EyeS + 0.07f + 0.035f * wn * wn;
                if (MathF.Abs(wn) > 0.35f) c = c * (1 - 0.16f * (1 - M.Smooth(0, 2.2f * px, MathF.Abs(s - gill))));
                // A darker lip at the edge keeps the outline readable over light sand.
                c = c * (1 - 0.32f * (1 - M.Smooth(0, 3f * px, -d)));
                Over(ref acc, c, cov);
            }
        }

        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new Vector2(sp.EyeS, side * sp.EyeW * Half(sp, sp.EyeS));
            float r = sp.EyeR;
            float d = Vector2.Distance(new Vector2(s, w), eye) - r;
            float cov = M.Clamp01(0.5f - d / px);
            if (cov <= 0) continue;
            float dd = Vector2.Distance(new Vector2(s, w), eye) / r;
            var ring = Col.Lerp(sp.Iris * 0.3f, sp.Iris, M.Smooth(0.55f, 0.75f, dd));
            var c = dd < 0.6f ? Col.Hex("050505") : ring;
            float glint = Vector2.Distance(new Vector2(s, w), eye + new Vector2(-0.35f * r, -0.3f * r)) / r;
            c = Col.Lerp(c, Col.Hex("ffffff"), 0.9f * (1 - M.Smooth(0.16f, 0.3f, glint)));
            Over(ref acc, c.WithA(1), cov);
        }
        return acc;
    }

    private static void Over(ref Vector4 acc, Col c, float cov)
    {
        float a = M.Clamp01(c.A * cov);
        acc = new Vector4(c.R * a, c.G * a, c.B * a, a) + acc * (1 - a);
    }
}
