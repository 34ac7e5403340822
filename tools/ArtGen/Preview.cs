/*
 * Builds contact sheets by pasting pictures onto one large canvas. Fish and Small read finished
 * PNGs through Load, so those must already be written, while Sheet calls the painting code
 * directly and needs no files. Everything is pasted with Put, which blends over what is there, so
 * backgrounds come first and later calls cover earlier ones. Put expects colour already multiplied
 * by alpha, which is the form Load returns.
 */
namespace ArtGen;

/// <summary>Contact sheets for judging pictures together and over the backgrounds.</summary>
public static class Preview
{
    /// <summary>Every fish's first frame, and one fish's cycle, over a strip of each background.</summary>
    public static Canvas Fish(string art)
    {
        var cv = new Canvas(1320, 1000);
        for (int b = 0; b < 4; b++)
        {
            var bg = Load(Path.Combine(art, $"Backgrounds/bg{b}_portrait.png"));
            // Two crops of 660 fill the 1320 width. Together they need a background at least 1080
            // wide and 1400 high.
            Put(cv, Crop(bg, 0, 1150, 660, 250), 0, b * 250);
            Put(cv, Crop(bg, 420, 1150, 660, 250), 660, b * 250);
        }
        for (int i = 0; i < FishTable.All.Length; i++)
        {
            var strip = Load(Path.Combine(art, $"Fish/fish{i}_swim.png"));
            // Fish i shows frame i % 8 of its strip, so neighbours are caught at successive points
            // of the swim: fish 9 shows frame 1, cut from x = 128.
            var frame = Crop(strip, (i % 8) * 128, 0, 128, 256);
            // The same frame goes into each of the four bands. Steps of 130 leave room for ten
            // fish in the width.
            Put(cv, frame, 10 + i * 130, 0);
            Put(cv, frame, 10 + i * 130, 250);
            Put(cv, frame, 10 + i * 130, 500);
            Put(cv, frame, 10 + i * 130, 750);
        }
        return cv;
    }

    /// <summary>Leaves, drops, trail, pellet and the clock pieces over a band of each background.</summary>
    public static Canvas Small(string art)
    {
        var cv = new Canvas(1300, 1200);
        for (int b = 0; b < 4; b++)
        {
            var bg = Load(Path.Combine(art, $"Backgrounds/bg{b}_landscape.png"));
            Put(cv, Crop(bg, 300, 500, 1300, 300), 0, b * 300);
            int y = b * 300 + 20;
            // Turned about (64, 64), the middle of a 128 pixel leaf, by an angle that changes with
            // leaf and band: leaf 2 in band 1 stands at 90 degrees.
            for (int i = 0; i < 5; i++) Put(cv, Load(Path.Combine(art, $"Leaves/leaf{i}.png")), 10 + i * 120, y, b * 40 + i * 25, 64, 64);
            int x = 620;
            for (int i = 0; i < 4; i++)
            {
                var d = Load(Path.Combine(art, $"Drops/drop{i}.png"));
                Put(cv, d, x, y + 150);
                // Drops differ in width, so x carries the running position, and the trail starts
                // where the last drop ended.
                x += d.W + 4;
            }
            Put(cv, Load(Path.Combine(art, "Drops/trail.png")), x, y + 40);
            Put(cv, Load(Path.Combine(art, "Drops/drop3.png")), x - 32, y + 150);
            Put(cv, Load(Path.Combine(art, "Misc/pellet.png")), 640, y + 20);
            Put(cv, Load(Path.Combine(art, "Misc/pellet.png")), 700, y + 40);
            var dial = Load(Path.Combine(art, "Clock/dial.png"));
            Put(cv, Half(dial), 1030, y);
            // For each hand the offset plus the pivot comes to (1030 + 128, y + 128), so all three
            // turn about one point. The pivots are in halved pixels, because Half runs before Put.
            Put(cv, Half(Load(Path.Combine(art, "Clock/hand_hour.png"))), 1030 + 128 - 16, y, 300, 16, 128);
            Put(cv, Half(Load(Path.Combine(art, "Clock/hand_minute.png"))), 1030 + 128 - 12, y, 54, 12, 128);
            Put(cv, Half(Load(Path.Combine(art, "Clock/hand_second.png"))), 1030 + 128 - 6, y, 200, 6, 128);
            Put(cv, Half(Load(Path.Combine(art, "Clock/center_cap.png"))), 1030 + 128 - 16, y + 128 - 16);
            Put(cv, Load(Path.Combine(art, "Clock/plate.png")), 760, y + 100);
        }
        return cv;
    }

    private static Canvas Half(Canvas c) => c.Downscale(2);

    /// <summary>
    /// The rectangle must lie inside the source, as nothing clips it: a row running past the right
    /// edge would continue into the next row's pixels.
    /// </summary>
    public static Canvas Crop(Canvas src, int x0, int y0, int w, int h)
    {
        var o = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            Array.Copy(src.P, ((y0 + y) * src.W + x0) * 4, o.P, y * w * 4, w * 4);
        return o;
    }

    /// <summary>A PNG read back through raylib, premultiplied.</summary>
    public static unsafe Canvas Load(string path)
    {
        var img = Raylib_cs.Raylib.LoadImage(path);
        // The loop below steps four bytes per pixel, so the image has to be converted to that
        // layout first.
        Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var cv = new Canvas(img.Width, img.Height);
        byte* p = (byte*)img.Data;
        for (int i = 0; i < img.Width * img.Height; i++)
        {
            // Colour is scaled by alpha as it is read: red 255 at alpha 51 becomes 0.2.
            float a = p[i * 4 + 3] / 255f;
            cv.P[i * 4] = p[i * 4] / 255f * a;
            cv.P[i * 4 + 1] = p[i * 4 + 1] / 255f * a;
            cv.P[i * 4 + 2] = p[i * 4 + 2] / 255f * a;
            cv.P[i * 4 + 3] = a;
        }
        // The pixels live in raylib's own memory, which is released only after the loop has copied
        // them.
        Raylib_cs.Raylib.UnloadImage(img);
        return cv;
    }

    public static Canvas Sheet()
    {
        var cv = new Canvas(1400, 760);
        cv.Shade((x, y) => Col.Lerp(Col.Hex("2f8fa3"), Col.Hex("0b2a44"), y / 760f));
        Put(cv, ClockArt.Dial(), 20, 20);
        // 10:09:37
        Put(cv, ClockArt.HourHand(), 20 + 256 - 32, 20, (10 + 9 / 60f) / 12f * 360, 32, 256);
        // The 9.6 lets the minute hand creep with the seconds, giving 57.6 degrees; the second
        // hand below stands at 222.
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
    public static void Put(Canvas dst, Canvas src, int ox, int oy, float deg = 0, float px = 0, float py = 0)
    {
        // Walks the destination and maps each pixel back into the source, so a rotated picture has
        // no holes and parts beyond the canvas are never visited. (ox, oy) is where the unrotated
        // top left corner would go.
        float a = deg * MathF.PI / 180, cs = MathF.Cos(a), sn = MathF.Sin(a);
        for (int y = 0; y < dst.H; y++)
            for (int x = 0; x < dst.W; x++)
            {
                float dx = x + 0.5f - ox - px, dy = y + 0.5f - oy - py;
                // The inverse rotation. At 90 degrees a pixel 10 to the right of the pivot reads
                // the source 10 above it, so a hand drawn upwards points right. The halves keep
                // the sums on pixel centres.
                float sx = dx * cs + dy * sn + px - 0.5f, sy = -dx * sn + dy * cs + py - 0.5f;
                if (sx < -1 || sy < -1 || sx > src.W || sy > src.H) continue;
                int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
                float fx = sx - x0, fy = sy - y0;
                var s = new float[4];
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                    {
                        int xx = x0 + i, yy = y0 + j;
                        // Neighbours outside the source add nothing and so count as transparent,
                        // which softens the border of a turned picture.
                        if (xx < 0 || yy < 0 || xx >= src.W || yy >= src.H) continue;
                        float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                        for (int ch = 0; ch < 4; ch++) s[ch] += src.P[(yy * src.W + xx) * 4 + ch] * w;
                    }
                if (s[3] <= 0) continue;
                int k = (y * dst.W + x) * 4;
                // Source-over blending for premultiplied colour: a source alpha of 0.25 is added
                // to 0.75 of what was there, in the alpha channel too.
                float inv = 1 - s[3];
                for (int ch = 0; ch < 4; ch++) dst.P[k + ch] = s[ch] + dst.P[k + ch] * inv;
            }
    }
}
