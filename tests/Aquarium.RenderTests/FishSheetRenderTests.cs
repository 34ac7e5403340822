namespace Aquarium.RenderTests;

/// <summary>The fish drawn from their pictures packed tight look exactly as drawn from the whole pictures.</summary>
public class FishSheetRenderTests
{
    /// <summary>Packed and whole pictures are sampled at the same texels; the interpolated texture coordinates differ in their last
    /// bits, which can move filtering by a level, and blending can carry that into both a fish and the shadow under it.</summary>
    const int FilteringRounding = 2;

    /// <summary>Sizes at which the fish are held at several scales (some in full, most resampled), each flipped every way.</summary>
    [RenderTheory]
    [InlineData("540x960", "")]
    [InlineData("540x960", "xy")]
    [InlineData("1920x1080", "")]
    [InlineData("1920x1080", "x")]
    [InlineData("1080x1920", "y")]
    public void Packed_fish_draw_the_picture_of_their_whole_pictures(string size, string flip)
    {
        string[] common = ["--size", size, "--frames", "30", "--no-ui", .. flip.Length > 0 ? new[] { "--flip-fish", flip } : []];
        var packed = AquariumProcess.Render(common);
        var whole = AquariumProcess.Render([.. common, "--whole-sheets"]);
        int most = Picture.LargestDifference(packed, whole);
        Assert.True(most <= FilteringRounding, $"packed and whole fish differ by up to {most} levels");

        // The fish are there to compare: flipped another way, the picture changes.
        var other = AquariumProcess.Render(["--size", size, "--frames", "30", "--no-ui", "--flip-fish", flip == "x" ? "y" : "x"]);
        Assert.True(Picture.LargestDifference(packed, other) > 50, "flipping the fish left the picture as it was");
    }
}
