namespace Aquarium.RenderTests;

/// <summary>The water as pictures: a tap bends the picture around its point, the ring grows, and every style draws.</summary>
public class WaterRenderTests
{
    /// <summary>A tap at 0.2 s (frame 12 at 60 fps); the picture 8 and 24 frames later, each against the same frame untapped.</summary>
    [RenderTheory]
    [InlineData(540, 960, 270, 600)]
    [InlineData(960, 540, 300, 200)]
    public void A_tap_changes_the_picture_around_its_point_in_a_ring_that_grows(int width, int height, int x, int y)
    {
        var size = $"{width}x{height}";
        string tap = $"0.2:{x},{y}";
        var early = AquariumProcess.Render("--size", size, "--frames", "20", "--no-ui", "--tap", tap);
        var earlyPlain = AquariumProcess.Render("--size", size, "--frames", "20", "--no-ui");
        var late = AquariumProcess.Render("--size", size, "--frames", "36", "--no-ui", "--tap", tap);
        var latePlain = AquariumProcess.Render("--size", size, "--frames", "36", "--no-ui");

        var (earlyCount, earlyReach) = Change(early, earlyPlain, x, y);
        var (lateCount, lateReach) = Change(late, latePlain, x, y);
        Assert.True(earlyCount > 500, $"the tap changed only {earlyCount} pixels");
        Assert.True(earlyReach < height / 2.5, $"the early change already reaches {earlyReach:0} px from the tap");
        Assert.True(lateReach > earlyReach * 1.5, $"the ring did not grow: {earlyReach:0} px, then {lateReach:0} px");
    }

    /// <summary>Rings, droplets and rain drawn only where they change the picture give exactly the picture of passes over all of it:
    /// portrait and landscape, a tap whose rings are small, taps whose droplets cover the view, rain at the edge, the second style's
    /// bands, and old droplets whose faint tails are left out while a young one still spreads.</summary>
    [RenderTheory]
    [InlineData("540x960", "1", "0.2:270,600", "0.3", 40)]
    [InlineData("960x540", "1", "0.1:900,500 0.4:20,20", "0.5", 40)]
    [InlineData("540x960", "2", "0.2:100,900", "0.1", 40)]
    [InlineData("540x960", "2", "0.2:100,900", "0.1", 39)]  // the band's faint edge over a sharp step of the floor
    [InlineData("540x960", "1", "0.05:270,480 0.1:500,100 1.1:100,800", "0.2", 80)]
    public void Drawing_only_the_changed_parts_gives_the_same_picture_as_whole_passes(string size, string style, string taps,
        string rain, int frames)
    {
        string[] common = ["--size", size, "--frames", $"{frames}", "--ripple-style", style, "--tap", .. taps.Split(' '), "--rain", rain];
        var parts = AquariumProcess.Render(common);
        var whole = AquariumProcess.Render([.. common, "--whole-passes"]);
        Assert.Equal(0, Picture.LargestDifference(parts, whole));
    }

    /// <summary>A tap's rings drawn in its droplets' pass look as they do in a pass of their own: the two differ in rounding
    /// (the rings are no longer stored in 8 bits between the passes), a small fraction of what the tap itself changes.</summary>
    [RenderTheory]
    [InlineData("540x960", "0.2:270,480", 36)]
    [InlineData("540x960", "0.2:270,480", 60)]
    [InlineData("960x540", "0.1:300,200 0.5:700,400", 50)]
    public void Rings_in_the_droplets_pass_look_as_in_their_own(string size, string taps, int frames)
    {
        string[] common = ["--size", size, "--frames", $"{frames}", "--no-ui", "--rain", "0.3"];
        string[] tapped = [.. common, "--tap", .. taps.Split(' ')];
        var shared = AquariumProcess.Render(tapped);
        var separate = AquariumProcess.Render([.. tapped, "--separate-passes"]);
        var plain = AquariumProcess.Render(common);
        int channels = shared.Rgba.Length / 4 * 3;
        int apart = ChannelsApart(shared, separate, 8), byTap = ChannelsApart(plain, separate, 8);
        Assert.True(apart < channels / 200, $"{apart} of {channels} channels differ by more than 8 levels");
        Assert.True(apart * 20 < byTap, $"{apart} channels differ from the separate passes, against {byTap} that the tap changes");
    }

    static int ChannelsApart(Picture a, Picture b, int levels)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int count = 0;
        for (int i = 0; i < a.Rgba.Length; i++)
            if (i % 4 != 3 && Math.Abs(a.Rgba[i] - b.Rgba[i]) > levels) count++;
        return count;
    }

    [RenderFact]
    public void A_rain_drop_changes_the_picture()
    {
        var rained = AquariumProcess.Render("--size", "540x960", "--frames", "30", "--no-ui", "--rain", "0.2");
        var plain = AquariumProcess.Render("--size", "540x960", "--frames", "30", "--no-ui");
        Assert.True(Change(rained, plain, 270, 480).Count > 500, "the rain drop left the picture as it was");
    }

    [RenderTheory]
    [InlineData("2", true)]
    [InlineData("3", false)]
    [InlineData("4", false)]
    public void Every_ripple_style_draws(string style, bool needsATap)
    {
        string[] tap = needsATap ? ["--tap", "0.1:270,480"] : [];
        var styled = AquariumProcess.Render(["--size", "540x960", "--frames", "20", "--no-ui", "--ripple-style", style, .. tap]);
        // Style 1 with no ring running draws nothing, so it is the picture without any ripple.
        var plain = AquariumProcess.Render(["--size", "540x960", "--frames", "20", "--no-ui"]);
        Assert.True(Change(styled, plain, 270, 480).Count > 2_000, $"style {style} left the picture as it was");
    }

    /// <summary>The clock lies on the glass: a tap on its read-out, rain and the moving styles leave its black figures
    /// where they are.</summary>
    [RenderTheory]
    [InlineData("1")]
    [InlineData("4")]
    public void The_clocks_figures_stay_put_under_a_tap_rain_and_every_ripple(string style)
    {
        string[] common = ["--size", "540x960", "--frames", "30", "--no-ui", "--ripple-style", style];
        var tapped = AquariumProcess.Render([.. common, "--tap", "0.3:270,480", "--rain", "0.35"]);
        var plain = AquariumProcess.Render(common);
        // The read-out, date and weekday in portrait at this size; the ink there is black whatever lies under the face.
        int ink = 0, moved = 0;
        for (int py = 440; py < 530; py++)
            for (int px = 180; px < 360; px++)
            {
                int i = (py * plain.Width + px) * 4;
                if (plain.Rgba[i] + plain.Rgba[i + 1] + plain.Rgba[i + 2] >= 60) continue;
                ink++;
                int difference = Math.Abs(plain.Rgba[i] - tapped.Rgba[i]) + Math.Abs(plain.Rgba[i + 1] - tapped.Rgba[i + 1])
                    + Math.Abs(plain.Rgba[i + 2] - tapped.Rgba[i + 2]);
                if (difference > 30) moved++;
            }
        Assert.True(ink > 200, $"only {ink} ink pixels where the read-out should be");
        Assert.True(moved <= ink / 50, $"{moved} of {ink} ink pixels changed under the water");
    }

    /// <summary>The self-moving styles look the same one shader period later and after 30 days as at the start,
    /// and a quarter second later they do not.</summary>
    [RenderTheory]
    [InlineData("3")]
    [InlineData("4")]
    public void Self_moving_styles_repeat_over_the_shader_period_and_look_after_a_month_as_on_the_first_day(string style)
    {
        Picture At(string uptime) =>
            AquariumProcess.Render("--size", "270x480", "--frames", "20", "--no-ui", "--ripple-style", style, "--uptime", uptime);
        var start = At("0");

        foreach (var uptime in new[] { "600", "2592000" })
        {
            var later = At(uptime);
            Assert.True(Picture.LargestDifference(start, later) <= 3,
                $"style {style} at {uptime} s of uptime differs from its start by {Picture.LargestDifference(start, later)}");
        }
        Assert.True(Change(start, At("0.25"), 135, 240).Count > 500, $"style {style} did not move in a quarter second");
    }

    /// <summary>With drops on the glass the lens changes the picture only in a few small drop-sized patches, and drawing
    /// only those gives exactly the picture of a pass over all of it.</summary>
    [RenderTheory]
    [InlineData("540x960")]
    [InlineData("960x540")]
    public void Drops_on_the_glass_change_the_picture_only_inside_the_drops(string size)
    {
        var config = Directory.CreateTempSubdirectory("aquarium-lens-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(config, "settings.json"), """{"IsWaterDrop": "On"}""");
            string[] common = ["--size", size, "--frames", "120", "--no-ui", "--config-dir", config];
            var lens = AquariumProcess.Render(common);
            var plain = AquariumProcess.Render([.. common, "--no-lens"]);
            var whole = AquariumProcess.Render([.. common, "--whole-passes"]);
            Assert.Equal(0, Picture.LargestDifference(lens, whole));

            var patches = Patches(lens, plain);
            Assert.InRange(patches.Count, 1, Scenery.GlassLens.MaxDrops);
            Assert.True(patches.Sum(p => p.Pixels) > 300, $"the drops changed only {patches.Sum(p => p.Pixels)} pixels");
            // A drop is at most about 35 pixels across at this size; anything wider changed outside a drop.
            foreach (var p in patches)
                Assert.True(p.Width <= 40 && p.Height <= 40,
                    $"a change of {p.Width}x{p.Height} pixels at ({p.X}, {p.Y}) is larger than a drop");
        }
        finally { Directory.Delete(config, recursive: true); }
    }

    /// <summary>The connected patches (8-neighbours) of pixels that differ at all, each with its box and pixel count.</summary>
    static List<(int X, int Y, int Width, int Height, int Pixels)> Patches(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int w = a.Width, h = a.Height;
        var differs = new bool[w * h];
        for (int p = 0; p < w * h; p++)
            for (int c = 0; c < 3; c++) differs[p] |= a.Rgba[p * 4 + c] != b.Rgba[p * 4 + c];
        var patches = new List<(int, int, int, int, int)>();
        var stack = new Stack<int>();
        for (int start = 0; start < w * h; start++)
        {
            if (!differs[start]) continue;
            differs[start] = false;
            stack.Push(start);
            int x0 = w, y0 = h, x1 = -1, y1 = -1, count = 0;
            while (stack.Count > 0)
            {
                int p = stack.Pop(), x = p % w, y = p / w;
                count++;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h || !differs[ny * w + nx]) continue;
                        differs[ny * w + nx] = false;
                        stack.Push(ny * w + nx);
                    }
            }
            patches.Add((x0, y0, x1 - x0 + 1, y1 - y0 + 1, count));
        }
        return patches;
    }

    /// <summary>Pixels that differ clearly, and how far from (x, y) the farthest 2% of them lie.</summary>
    static (int Count, double Reach) Change(Picture a, Picture b, int x, int y)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var distances = new List<double>();
        for (int py = 0; py < a.Height; py++)
            for (int px = 0; px < a.Width; px++)
            {
                int i = (py * a.Width + px) * 4;
                int d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
                if (d > 24) distances.Add(Math.Sqrt((px - x) * (px - x) + (py - y) * (py - y)));
            }
        if (distances.Count == 0) return (0, 0);
        distances.Sort();
        return (distances.Count, distances[(int)(distances.Count * 0.98)]);
    }
}
