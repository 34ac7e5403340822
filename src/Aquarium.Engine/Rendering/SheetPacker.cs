namespace Aquarium.Engine.Rendering;

/// <summary>Builds the packed picture of a sheet at a scale: each frame's kept part copied, or resampled, into its place.</summary>
public static class SheetPacker
{
    /// <summary>The packed picture's size in pixels at a scale of the file's (at most 1).</summary>
    public static (int Width, int Height) SizeAt(SheetLayout layout, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(layout.Width * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(layout.Height * scale - 1e-3f)));

    /// <summary>The packed picture of <paramref name="sheet"/> (the decoded file) at <paramref name="scale"/>; the caller disposes it.</summary>
    /// <remarks>
    /// A packed pixel takes what the whole sheet, resampled to the same scale, holds at the same place of the frame, so a
    /// frame drawn from the packed picture shows what it showed before. Below full size each pixel is a tent-weighted
    /// average of the file's pixels it covers (alpha-weighted, so transparent pixels lend no colour to the edges).
    /// </remarks>
    public static RgbaImage Pack(RgbaImage sheet, SheetLayout layout, float scale)
    {
        if (sheet.Width != layout.Columns * layout.FrameWidth || sheet.Height != layout.Rows * layout.FrameHeight)
            throw new ArgumentException($"the {sheet.Width}x{sheet.Height} picture is not the sheet this layout was made for");
        if (!(scale > 0f) || scale > 1f) throw new ArgumentOutOfRangeException(nameof(scale), $"scale {scale} is not in (0, 1]");
        var (w, h) = SizeAt(layout, scale);
        var packed = new RgbaImage(w, h);
        try
        {
            if (w == layout.Width && h == layout.Height)
                foreach (var f in layout.Frames) Copy(sheet, f, packed);
            else
            {
                float sx = w / (float)layout.Width, sy = h / (float)layout.Height;
                foreach (var f in layout.Frames) Resample(sheet, f, packed, sx, sy);
            }
        }
        catch
        {
            packed.Dispose();
            throw;
        }
        return packed;
    }

    static void Copy(RgbaImage sheet, in SheetFrame f, RgbaImage packed)
    {
        for (int y = 0; y < f.Source.Height; y++)
            sheet.Row(f.Source.Y + y).Slice(f.Source.X * 4, f.Source.Width * 4).CopyTo(packed.Row(f.Packed.Y + y)[(f.Packed.X * 4)..]);
    }

    /// <summary>Weights of the file's pixels along one axis for each packed pixel of a frame's place.</summary>
    readonly record struct Taps(int First, int Count, int[] Start, float[] Weights, int Stride);

    static Taps AxisTaps(int packedStart, int packedEnd, float scale, int packedOrigin, int sourceOrigin, int sourceSize)
    {
        int n = packedEnd - packedStart;
        float radius = MathF.Max(1f, 1f / scale);
        int stride = (int)MathF.Ceiling(2f * radius) + 1;
        var start = new int[n];
        var weights = new float[n * stride];
        int lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            // The packed pixel's centre, in the file's pixels of this frame.
            float u = (packedStart + i + 0.5f) / scale - packedOrigin + sourceOrigin;
            int j0 = Math.Max(0, (int)MathF.Floor(u - radius - 0.5f) + 1);
            int j1 = Math.Min(sourceSize - 1, (int)MathF.Ceiling(u + radius - 0.5f) - 1);
            start[i] = j0;
            float sum = 0f;
            for (int j = j0; j <= j1 && j - j0 < stride; j++)
            {
                float wgt = MathF.Max(0f, 1f - MathF.Abs(j + 0.5f - u) / radius);
                weights[i * stride + j - j0] = wgt;
                sum += wgt;
            }
            if (sum > 0f) for (int k = 0; k < stride; k++) weights[i * stride + k] /= sum;
            lo = Math.Min(lo, j0);
            hi = Math.Max(hi, Math.Min(j1, j0 + stride - 1));
        }
        return new Taps(lo, Math.Max(0, hi - lo + 1), start, weights, stride);
    }

    static void Resample(RgbaImage sheet, in SheetFrame f, RgbaImage packed, float sx, float sy)
    {
        int px0 = (int)MathF.Floor(f.Packed.X * sx), px1 = Math.Min(packed.Width, (int)MathF.Ceiling(f.Packed.Right * sx));
        int py0 = (int)MathF.Floor(f.Packed.Y * sy), py1 = Math.Min(packed.Height, (int)MathF.Ceiling(f.Packed.Top * sy));
        if (px1 <= px0 || py1 <= py0) return;
        var tx = AxisTaps(px0, px1, sx, f.Packed.X, f.Source.X, sheet.Width);
        var ty = AxisTaps(py0, py1, sy, f.Packed.Y, f.Source.Y, sheet.Height);
        int cols = px1 - px0;
        // Across first: premultiplied colour and alpha of each needed file row at each packed column.
        var across = new float[ty.Count * cols * 4];
        for (int r = 0; r < ty.Count; r++)
        {
            var row = sheet.Row(ty.First + r);
            for (int i = 0; i < cols; i++)
            {
                float cr = 0, cg = 0, cb = 0, ca = 0;
                int j0 = tx.Start[i];
                for (int k = 0; k < tx.Stride; k++)
                {
                    float wgt = tx.Weights[i * tx.Stride + k];
                    if (wgt == 0f) continue;
                    int p = (j0 + k) * 4;
                    float a = row[p + 3] * wgt;
                    cr += row[p] * a; cg += row[p + 1] * a; cb += row[p + 2] * a; ca += a;
                }
                int o = (r * cols + i) * 4;
                across[o] = cr; across[o + 1] = cg; across[o + 2] = cb; across[o + 3] = ca;
            }
        }
        // Then down, and back to straight alpha.
        for (int y = py0; y < py1; y++)
        {
            int yi = y - py0, j0 = ty.Start[yi] - ty.First;
            var outRow = packed.Row(y);
            for (int i = 0; i < cols; i++)
            {
                float cr = 0, cg = 0, cb = 0, ca = 0;
                for (int k = 0; k < ty.Stride; k++)
                {
                    float wgt = ty.Weights[yi * ty.Stride + k];
                    if (wgt == 0f) continue;
                    int o = ((j0 + k) * cols + i) * 4;
                    cr += across[o] * wgt; cg += across[o + 1] * wgt; cb += across[o + 2] * wgt; ca += across[o + 3] * wgt;
                }
                int p = (px0 + i) * 4;
                if (ca <= 0f) { outRow[p] = outRow[p + 1] = outRow[p + 2] = outRow[p + 3] = 0; continue; }
                outRow[p] = ToByte(cr / ca);
                outRow[p + 1] = ToByte(cg / ca);
                outRow[p + 2] = ToByte(cb / ca);
                outRow[p + 3] = ToByte(ca);
            }
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
