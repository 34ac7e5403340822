namespace Aquarium.RenderTests;

/// <summary>The clock as drawn: legible at its smallest, a glass that does not glare at night, and the render's picks.</summary>
public class ClockRenderTests
{
    /// <summary>Rows of near-black ink (the clock's texts are black) in a band around <paramref name="x"/>, as runs top to
    /// bottom.</summary>
    static List<(int Top, int Height)> InkRuns(Picture p, int x, int halfWidth, int fromY)
    {
        var runs = new List<(int Top, int Height)>();
        int start = -1;
        for (int y = fromY; y <= p.Height; y++)
        {
            bool ink = false;
            for (int px = x - halfWidth; y < p.Height && px <= x + halfWidth && !ink; px++)
            {
                var (r, g, b, _) = p[px, y];
                ink = r + g + b < 90;
            }
            if (ink && start < 0) start = y;
            if (!ink && start >= 0) { runs.Add((start, y - start)); start = -1; }
        }
        return runs;
    }

    static string ConfigWith(string settings)
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-clock-config-").FullName;
        File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        return dir;
    }

    [RenderFact]
    public void At_the_smallest_size_on_a_1366x768_screen_the_dates_capitals_stand_at_least_ten_pixels_tall()
    {
        var config = ConfigWith("""{ "ValueClockSize": 50 }""");
        try
        {
            var p = AquariumProcess.Render("--size", "1366x768", "--frames", "10", "--no-ui", "--config-dir", config);
            // Under the dial, in the middle of the screen: the figures, the date, the weekday.
            var runs = InkRuns(p, 683, 30, 384).Where(r => r.Height >= 4).ToList();
            // The lines of type stand close together; what lies further down (a dark stone, a plant) is the floor's.
            int end = 1;
            while (end < runs.Count && runs[end].Top - (runs[end - 1].Top + runs[end - 1].Height) < 40) end++;
            runs = runs[..end];
            Assert.True(runs.Count >= 3, $"found {runs.Count} lines of type under the dial: {string.Join(", ", runs)}");
            var date = runs[^2];
            Assert.True(date.Height >= 10, $"the date's capitals are {date.Height} pixels tall");
            Assert.True(runs[^3].Height > date.Height, "the figures are not larger than the date");
        }
        finally { Directory.Delete(config, recursive: true); }
    }

    /// <summary>Relative luminance of a pixel, from its sRGB values.</summary>
    static double Luminance((byte R, byte G, byte B, byte A) c)
    {
        static double Linear(byte v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    [RenderFact]
    public void By_night_the_clocks_glass_is_muted_yet_black_figures_read_on_it()
    {
        // In landscape at 960x540 the piece stands in the middle; this patch is glass beside the dial, clear of marks and text.
        double Glass(string background)
        {
            var p = AquariumProcess.Render("--size", "960x540", "--frames", "5", "--no-ui", "--background", background);
            var patch = new List<double>();
            for (int y = 244; y < 250; y++)
                for (int x = 389; x < 395; x++) patch.Add(Luminance(p[x, y]));
            patch.Sort();
            return patch[patch.Count / 2];
        }
        double day = Glass("0"), night = Glass("3");
        Assert.True(night < day * 0.5, $"the night glass ({night:0.000}) is not much darker than the day's ({day:0.000})");
        // Contrast with black ink as a screen measures it: at least 4.5 to 1.
        Assert.True((night + 0.05) / 0.05 >= 4.5, $"black on the night glass has a contrast of {(night + 0.05) / 0.05:0.0}");
    }

    [RenderFact]
    public void A_background_picked_for_the_render_looks_as_when_stored_and_is_not_stored()
    {
        var stored = ConfigWith("""{ "NoBackground": 3 }""");
        var other = ConfigWith("""{ "NoBackground": 1 }""");
        try
        {
            string[] common = ["--size", "540x960", "--frames", "20", "--no-ui", "--tap", "0.1:270,700"];
            var asStored = AquariumProcess.Render([.. common, "--config-dir", stored]);
            var picked = AquariumProcess.Render([.. common, "--config-dir", other, "--background", "3"]);
            Assert.True(Picture.LargestDifference(asStored, picked) <= 2, "the picked background draws otherwise than the stored one");
            Assert.Contains("\"NoBackground\": 1", File.ReadAllText(Path.Combine(other, "settings.json")));
        }
        finally
        {
            Directory.Delete(stored, recursive: true);
            Directory.Delete(other, recursive: true);
        }
    }

    [RenderFact]
    public void The_clock_style_pick_sets_how_the_second_hand_moves()
    {
        // Half a second in: a sweeping hand has left the mark a ticking one still stands on.
        string[] common = ["--size", "540x960", "--frames", "30", "--no-ui", "--at", "2024-03-05T06:30:00"];
        var sweeping = AquariumProcess.Render([.. common, "--clock-style", "A"]);
        var ticking = AquariumProcess.Render([.. common, "--clock-style", "D"]);
        Assert.True(Picture.LargestDifference(sweeping, ticking) > 40, "the two styles drew the same second hand");
    }
}
