namespace ArtGen;

/// <summary>A contact sheet that assembles the clock, for judging the pieces together.</summary>
public static class Preview
{
    public static Canvas Sheet()
    {
        var cv = new Canvas(1400, 760);
        cv.Shade((x, y) => Col.Lerp(Col.Hex("2f8fa3"), Col.Hex("0b2a44"), y / 760f));
        Put(cv, ClockArt.Dial(), 20, 20);
        // 10:09:37
        Put(cv, ClockArt.HourHand(), 20 + 256 - 32, 20, (10 + 9 / 60f) / 12f * 360, 32, 256);
        Put(cv, ClockArt.MinuteHand(), 20 + 256 - 24, 20, 9.6f / 60f * 360, 24, 256);
        Put(cv, ClockArt.SecondHand(), 20 + 256 - 12, 20, 37 / 60f * 360, 12, 256);
        Put(cv, ClockArt.CenterCap(), 20 + 256 - 32, 20 + 256 - 32);
        Put(cv, ClockArt.Plate(), 560, 20);
        Put(cv, ClockArt.HourHand(), 560, 220);
        Put(cv, ClockArt.MinuteHand(), 640, 220);
        Put(cv, ClockArt.SecondHand(), 700, 220);
        Put(cv, MiscArt.Starfish(), 760, 220);
        Put(cv, MiscArt.Bubble(), 1040, 220);
        Put(cv, MiscArt.Bubble(), 1120, 240);
        var st = MiscArt.Starfish();
        Put(cv, st, 760, 490, 30, 128, 128);
        return cv;
    }

    /// <summary>Bilinear, rotated about a pivot in the source; degrees clockwise.</summary>
    private static void Put(Canvas dst, Canvas src, int ox, int oy, float deg = 0, float px = 0, float py = 0)
    {
        float a = deg * MathF.PI / 180, cs = MathF.Cos(a), sn = MathF.Sin(a);
        for (int y = 0; y < dst.H; y++)
            for (int x = 0; x < dst.W; x++)
            {
                float dx = x + 0.5f - ox - px, dy = y + 0.5f - oy - py;
                float sx = dx * cs + dy * sn + px - 0.5f, sy = -dx * sn + dy * cs + py - 0.5f;
                if (sx < -1 || sy < -1 || sx > src.W || sy > src.H) continue;
                int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
                float fx = sx - x0, fy = sy - y0;
                var s = new float[4];
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                    {
                        int xx = x0 + i, yy = y0 + j;
                        if (xx < 0 || yy < 0 || xx >= src.W || yy >= src.H) continue;
                        float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                        for (int ch = 0; ch < 4; ch++) s[ch] += src.P[(yy * src.W + xx) * 4 + ch] * w;
                    }
                if (s[3] <= 0) continue;
                int k = (y * dst.W + x) * 4;
                float inv = 1 - s[3];
                for (int ch = 0; ch < 4; ch++) dst.P[k + ch] = s[ch] + dst.P[k + ch] * inv;
            }
    }
}
