namespace Aquarium.RenderTests;

/// <summary>Frames drawn only where they changed against the same frames drawn whole, pixel for pixel.</summary>
public class DamageRenderTests
{
    /// <summary>Eleven seconds of a busy tank: taps, a double tap and the feeding, rain, the clock's second and minute turning, drops
    /// on the glass, the menu opening and closing, a banner, and the window resized between two frames.</summary>
    /// <remarks>The damage is drawn under a stencil mask where the frame has one, else a rectangle at a time: both ways.</remarks>
    [RenderTheory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void Every_frame_drawn_where_it_changed_equals_the_frame_drawn_whole(int rippleStyle, bool byRectangles)
    {
        var config = Directory.CreateTempSubdirectory("aquarium-damage-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(config, "settings.json"), """{"IsWaterDrop": "On"}""");
            var file = Path.Combine(config, "frame.png");
            var environment = byRectangles ? new Dictionary<string, string> { ["AQUARIUM_DAMAGE_RECTS"] = "1" } : [];
            var result = AquariumProcess.Run(environment, "render", "--out", file, "--size", "540x960", "--fps", "30", "--frames", "330",
                "--at", "2024-03-05T06:29:55", "--config-dir", config, "--ripple-style", rippleStyle.ToString(),
                "--ads", "--ad", "5:banner",
                "--tap", "0.5:270,600", "2:100,300", "4:300,500", "4.2:300,500", "6:486,54", "7.5:375,810", "9.5:200,700",
                "--rain", "1", "3", "5", "8", "10",
                "--resize", "8.5:600x900", "--check-damage");
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}{result.Out}");
            Assert.Contains("all 330 frames drawn where they changed equal their whole redraw", result.Out);
            // The frames that may not be drawn in part are the first and the one after the resize.
            Assert.Contains("1 frames drawn whole: the frame changed size", result.Out);
        }
        finally { Directory.Delete(config, recursive: true); }
    }
}
