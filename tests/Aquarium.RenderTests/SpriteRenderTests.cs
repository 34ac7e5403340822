namespace Aquarium.RenderTests;

/// <summary>Drawing less must not change the picture: see-through sprites drawn only around what their pictures show, and the still
/// floor copied in from the picture kept of it.</summary>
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

    [RenderTheory]
    [InlineData("1080x1920", "1")]
    [InlineData("1920x1080", "3")]
    [InlineData("640x480", "4")]
    public void The_floor_copied_in_gives_the_picture_drawn_in_full(string size, string style)
    {
        // A tap and rain put water passes after the floor, so the copy goes into a pass's picture rather than the output.
        string[] common = ["--size", size, "--frames", "50", "--ripple-style", style, "--tap", "0.4:200,200", "--rain", "0.5"];
        var copied = AquariumProcess.Render(common);
        var drawn = AquariumProcess.Render([.. common, "--redraw-floor"]);
        Assert.Equal((copied.Width, copied.Height), (drawn.Width, drawn.Height));
        int differing = 0;
        for (int i = 0; i < copied.Rgba.Length; i++) if (copied.Rgba[i] != drawn.Rgba[i]) differing++;
        Assert.Equal(0, differing);
    }
}
