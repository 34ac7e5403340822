namespace Aquarium.Engine.Rendering;

/// <summary>Builds the packed picture of a sheet at a scale: each frame's kept texels copied, or resampled, into their place.</summary>
public static class SheetPacker
{
    /// <summary>The packed picture's size in pixels when held at <paramref name="scale"/> of the file's pixels.</summary>
    public static (int Width, int Height) SizeAt(SheetLayout layout, float scale)
    {
        if (scale == layout.Scale) return (layout.Width, layout.Height);
        float f = scale / layout.Scale;
        return (Math.Max(1, (int)MathF.Ceiling(layout.Width * f - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(layout.Height * f - 1e-3f)));
    }

    /// <summary>The packed picture of <paramref name="sheet"/> (the decoded file) held at <paramref name="scale"/>;
    /// the caller disposes it.</summary>
    /// <remarks>
    /// Each texel takes what the whole sheet, resampled, holds at the same place of its frame: at full size the file's own
    /// pixel, below it a tent-weighted average of the frame's pixels it covers (alpha-weighted, so transparent pixels lend no
    /// colour to the edges; the frame's own, so no neighbour bleeds in).
    /// At the layout's scale every texel sits where one of the whole sheet's would, so it is that texel.
    /// </remarks>
    public static RgbaImage Pack(RgbaImage sheet, SheetLayout layout, float scale)
    {
        if (sheet.Width != layout.SheetWidth || sheet.Height != layout.SheetHeight)
            throw new ArgumentException($"the {sheet.Width}x{sheet.Height} picture is not the sheet this layout was made for");
        if (!(scale > 0f) || scale > 1f) throw new ArgumentOutOfRangeException(nameof(scale), $"scale {scale} is not in (0, 1]");
        var (w, h) = SizeAt(layout, scale);
        var packed = new RgbaImage(w, h);
        try
        {
            float sx = w / (float)layout.Width, sy = h / (float)layout.Height;
            bool copy = layout.Scale == 1f && w == layout.Width && h == layout.Height;
            foreach (var f in layout.Frames)
                if (copy) Copy(sheet, f, packed);
                else Resample(sheet, f, packed, layout.Scale, sx, sy);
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
        for (int y = 0; y < f.Texels.Height; y++)
            sheet.Row(f.Texels.Y + y).Slice(f.Texels.X * 4, f.Texels.Width * 4).CopyTo(packed.Row(f.Packed.Y + y)[(f.Packed.X * 4)..]);
    }

    /// <summary>Weights of the file's pixels along one axis for each texel of a frame's place.</summary>
    readonly record struct Taps(int First, int Count, int[] Start, float[] Weights, int Stride);

    /// <param name="layoutScale">Texels of the layout per file pixel.</param>
    /// <param name="texelsPerLayoutTexel">Texels of the picture being made per texel of the layout.</param>
    static Taps AxisTaps(int start, int end, float layoutScale, float texelsPerLayoutTexel, int packedOrigin, int texelOrigin,
        int frameStart, int frameEnd)
    {
        int n = end - start;
        float radius = MathF.Max(1f, 1f / (layoutScale * texelsPerLayoutTexel));
        int stride = (int)MathF.Ceiling(2f * radius) + 1;
        var first = new int[n];
        var weights = new float[n * stride];
        int lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            // The texel's centre in the layout's texels, then in the file's pixels.
            float v = (start + i + 0.5f) / texelsPerLayoutTexel;
            float u = (texelOrigin + v - packedOrigin) / layoutScale;
            // Only the frame's own pixels: a neighbour's edge never bleeds into it.
            int j0 = Math.Max(frameStart, (int)MathF.Floor(u - radius - 0.5f) + 1);
            int j1 = Math.Min(Math.Min(frameEnd - 1, (int)MathF.Ceiling(u + radius - 0.5f) - 1), j0 + stride - 1);
            first[i] = j0;
            float sum = 0f;
            for (int j = j0; j <= j1; j++)
            {
                float wgt = MathF.Max(0f, 1f - MathF.Abs(j + 0.5f - u) / radius);
                weights[i * stride + j - j0] = wgt;
                sum += wgt;
            }
            if (sum > 0f) for (int k = 0; k < stride; k++) weights[i * stride + k] /= sum;
            if (j1 >= j0) { lo = Math.Min(lo, j0); hi = Math.Max(hi, j1); }
        }
        if (hi < lo) lo = hi = 0;
        return new Taps(lo, hi - lo + 1, first, weights, stride);
    }

    static void Resample(RgbaImage sheet, in SheetFrame f, RgbaImage packed, float layoutScale, float sx, float sy)
    {
        int px0 = (int)MathF.Floor(f.Packed.X * sx + 1e-4f), px1 = Math.Min(packed.Width, (int)MathF.Ceiling(f.Packed.Right * sx - 1e-4f));
        int py0 = (int)MathF.Floor(f.Packed.Y * sy + 1e-4f), py1 = Math.Min(packed.Height, (int)MathF.Ceiling(f.Packed.Top * sy - 1e-4f));
        if (px1 <= px0 || py1 <= py0) return;
        var tx = AxisTaps(px0, px1, layoutScale, sx, f.Packed.X, f.Texels.X, f.Frame.X, f.Frame.Right);
        var ty = AxisTaps(py0, py1, layoutScale, sy, f.Packed.Y, f.Texels.Y, f.Frame.Y, f.Frame.Top);
        int cols = px1 - px0;
        // Across first: premultiplied colour and alpha of each needed file row at each texel's column.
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
