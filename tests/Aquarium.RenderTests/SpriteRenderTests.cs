namespace Aquarium.RenderTests;

/// <summary>See-through sprites drawn only around what their pictures show must look as drawn over their whole rectangles.</summary>
public class SpriteRenderTests
{
    [RenderTheory]
    [InlineData("1080x1920")]
    [InlineData("1920x1080")]
    [InlineData("700x500")]
    public void Tight_sprites_draw_the_picture_whole_rectangles_draw(string size)
    {
        string[] common = ["--size", size, "--frames", "45"];
        var tight = AquariumProcess.Render(common);
        var whole = AquariumProcess.Render([.. common, "--whole-sprites"]);
        Assert.Equal((tight.Width, tight.Height), (whole.Width, whole.Height));
        // The two ways split a sprite into different triangles, so a texture coordinate may round the other way at
        // a rare pixel: a level or two there, never a pixel left out (that would differ by the whole sprite's colour).
        int differing = 0, most = 0;
        for (int p = 0; p < tight.Width * tight.Height; p++)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(tight.Rgba[p * 4 + c] - whole.Rgba[p * 4 + c]));
            if (d > 0) differing++;
            most = Math.Max(most, d);
        }
        Assert.True(most <= 3, $"a pixel differs by {most} levels");
        Assert.True(differing <= tight.Width * tight.Height / 2000, $"{differing} pixels differ");
    }
}
