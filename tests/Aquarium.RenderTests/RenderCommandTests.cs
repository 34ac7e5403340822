/*
 * Runs the program's command line and judges it by exit code, printed text and the pictures it
 * writes. The rendering tests compare runs that differ in one option, counting changed pixels over
 * the whole picture or inside a rectangle, with thresholds that tolerate slight differences. The
 * others check that refused input ends in one short error line, and that help and a successful
 * render print only what they should.
 */
using System.Diagnostics;

namespace Aquarium.RenderTests;

public class RenderCommandTests
{
    [RenderTheory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(333, 201)]
    public void Writes_a_picture_of_the_requested_size_that_is_not_blank(int width, int height)
    {
        var picture = AquariumProcess.Render("--size", $"{width}x{height}", "--frames", "10");
        Assert.Equal(width, picture.Width);
        Assert.Equal(height, picture.Height);
        Assert.True(DistinctColours(picture) > 200, "the picture has almost no colours: is anything drawn?");
    }

    [RenderTheory]
    [InlineData("a FIFO")]
    [InlineData("a lone surrogate")]
    public void A_refused_aquarium_json_in_the_config_folder_stops_render_with_one_line_and_exit_1(string kind)
    {
        var config = Directory.CreateTempSubdirectory("aquarium-render-config-").FullName;
        try
        {
            var path = Path.Combine(config, "aquarium.json");
            // The raw string keeps the backslash, so the file holds the six characters of a JSON
            // escape and the bad surrogate appears only once the JSON is decoded.
            if (kind == "a FIFO")
                using (var fifo = Process.Start("mkfifo", [path])) fifo.WaitForExit();
            else File.WriteAllText(path, """{ "probeUrl": "\ud800" }""");
            // The picture would land in the temporary folder too, so the clean-up below removes it
            // even if the program wrongly writes one.
            var output = Path.Combine(config, "frame.png");

            // A FIFO with no writer would hold the read, and the run, for ever.
            var result = AquariumProcess.Run("render", "--out", output, "--config-dir", config);

            Assert.Equal(1, result.ExitCode);
            Assert.StartsWith($"aquarium: {path}: ", result.Error);
            // Without the trim, the final newline would add an empty second piece and a correct
            // single line would fail.
            Assert.Single(result.Error.TrimEnd('\n').Split('\n'));
            Assert.DoesNotContain("Exception", result.Error);
            Assert.False(File.Exists(output));
        }
        finally { Directory.Delete(config, recursive: true); }
    }

    [RenderFact]
    public void Two_clock_times_give_different_pictures()
    {
        var morning = AquariumProcess.Render("--size", "540x960", "--frames", "5", "--at", "2024-03-05T06:30:00", "--no-ui");
        var evening = AquariumProcess.Render("--size", "540x960", "--frames", "5", "--at", "2024-03-05T21:10:40", "--no-ui");
        var again = AquariumProcess.Render("--size", "540x960", "--frames", "5", "--at", "2024-03-05T06:30:00", "--no-ui");
        Assert.True(ChangedPixels(morning, evening) > 1000, "the clock did not change the picture");
        // The third run repeats the first one's arguments; no clear change between them shows that
        // the difference above comes from the time and not from chance between runs.
        Assert.Equal(0, ChangedPixels(morning, again));
    }

    [RenderFact]
    public void Taps_open_the_settings_over_the_scene_and_no_ui_leaves_the_interface_out()
    {
        // 540x960 is half the interface's reference size: the settings gear sits in the top-right corner,
        // and the menu's first row opens the settings panel, which covers most of the picture.
        var plain = AquariumProcess.Render("--size", "540x960", "--frames", "30");
        // At 60 frames a second, 30 frames last 0.5 s, so both taps fall inside the run, the gear
        // first and the menu row 0.2 s later.
        var tapped = AquariumProcess.Render("--size", "540x960", "--frames", "30", "--tap", "0.1:486,54", "0.3:270,350");
        var bare = AquariumProcess.Render("--size", "540x960", "--frames", "30", "--no-ui");

        // The rectangle holds 420 * 800 = 336,000 pixels, so a little under half of them must
        // change.
        Assert.True(ChangedPixels(plain, tapped, 60, 60, 420, 800) > 150_000, "the taps did not open the settings over the picture");
        // This 60 by 60 square is centred on (486, 54), the point of the first tap; 1,500 of its
        // 3,600 pixels must change.
        Assert.True(ChangedPixels(plain, bare, 456, 24, 60, 60) > 1_500, "--no-ui still shows the settings gear");
        // From row 120 down to the bottom edge, below the gear: 453,600 pixels, of which about one
        // in a thousand may differ.
        Assert.True(ChangedPixels(plain, bare, 0, 120, 540, 840) < 500, "--no-ui changed the scene itself");
    }

    [RenderFact]
    public void A_render_says_only_what_it_wrote_and_leaves_only_the_picture_in_its_folder()
    {
        var folder = Directory.CreateTempSubdirectory("aquarium-render-").FullName;
        var file = Path.Combine(folder, "frame.png");
        var result = AquariumProcess.Run("render", "--out", file, "--size", "120x200", "--frames", "3");
        // Checked first, with both streams in the message, so a failed run shows its own error
        // instead of a missing line or file.
        Assert.True(result.ExitCode == 0, $"render failed ({result.ExitCode}): {result.Error}{result.Out}");
        var line = Assert.Single(result.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"wrote {file} (120x200, 3 frames", line);
        Assert.Equal("", result.Error);
        // Any other entry, such as a leftover temporary file, makes this fail.
        Assert.Equal([file], Directory.GetFileSystemEntries(folder));
        var picture = Picture.Load(file);
        Assert.Equal((120, 200), (picture.Width, picture.Height));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The cases cover a missing output, a zero width, values that do not parse, a tap lacking a
    /// coordinate and an unknown option. The tap at 5 s is well formed, but 10 frames end long
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("render")]
    [InlineData("render --out x.png --size 0x10")]
    [InlineData("render --out x.png --frames nine")]
    [InlineData("render --out x.png --at yesterday")]
    [InlineData("render --out x.png --tap 1.5:10")]
    [InlineData("render --out x.png --frames 10 --tap 5:10,10")]
    [InlineData("--bogus")]
    public void Bad_arguments_give_one_line_and_a_failing_exit(string arguments)
    {
        // Arguments are cut at every space, so no case here can carry a value containing one.
        var result = AquariumProcess.Run(arguments.Split(' '));
        // Bad arguments exit with 2, whereas the refused configuration file above exits with 1.
        Assert.Equal(2, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("aquarium: ", lines[0]);
        // Lines of a .NET stack trace begin with this text, so neither stream may show one.
        Assert.DoesNotContain("   at ", result.Error + result.Out);
    }

    [Theory]
    [InlineData("--help", "--wallpaper")]
    [InlineData("render --help", "--out <FILE.png>")]
    public void Help_prints_the_options_and_succeeds(string arguments, string shown)
    {
        var result = AquariumProcess.Run(arguments.Split(' '));
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(shown, result.Out);
        Assert.Equal("", result.Error);
    }

    static int DistinctColours(Picture p)
    {
        var seen = new HashSet<int>();
        // Looks at every seventh pixel only, so the count is a lower bound. Red, green and blue
        // are packed into one number, (1, 2, 3) becoming 0x010203, and alpha is left out.
        for (int i = 0; i < p.Rgba.Length; i += 4 * 7) seen.Add(p.Rgba[i] << 16 | p.Rgba[i + 1] << 8 | p.Rgba[i + 2]);
        return seen.Count;
    }

    static int ChangedPixels(Picture a, Picture b) => ChangedPixels(a, b, 0, 0, a.Width, a.Height);

    /// <summary>Pixels that differ clearly between two pictures inside a rectangle given from the top-left.</summary>
    static int ChangedPixels(Picture a, Picture b, int x0, int y0, int width, int height)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int changed = 0;
        // The rectangle is not clipped, so callers must pass one that lies inside the picture.
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * a.Width + x) * 4;
                int difference = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1])
                    + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
                // The three colour differences are added and alpha is ignored: 8 + 8 + 8 = 24 does
                // not count as a change, 9 + 8 + 8 = 25 does. A result of zero therefore means no
                // clear change, not identical bytes.
                if (difference > 24) changed++;
            }
        return changed;
    }
}
