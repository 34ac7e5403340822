/*
 * Checks that the scene's list of background pictures matches what the painter makes, and that a
 * fitting one is chosen and loaded for a given screen. BackgroundPicture.Choose returns an index
 * into the candidate files, which the tests first narrow to one background and one orientation.
 * The last test builds a real BackgroundPicture on a counting device and inspects the single load
 * it causes.
 */
using Aquarium.Engine.Rendering;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

public class BackgroundChoiceTests
{
    /// <summary>
    /// Both orientations of each background, in one flat list that the tests filter by name prefix.
    /// </summary>
    static readonly BackgroundFile[] Painted =
        Enumerable.Range(0, Backgrounds.Count)
            .SelectMany(i => BackgroundFile.All(i, "portrait").Concat(BackgroundFile.All(i, "landscape")))
            .ToArray();

    [Fact]
    public void The_scene_knows_every_picture_the_painter_paints_by_its_name_and_size()
    {
        var painted = ArtGen.Painter.BackgroundNames.Order(StringComparer.Ordinal).ToArray();
        // Both sides are sorted the same way and compared item by item, so a missing, extra or
        // repeated name fails.
        Assert.Equal(painted, Painted.Select(f => f.Name).Order(StringComparer.Ordinal));
        foreach (var f in Painted) Assert.EndsWith($"_{f.Width}x{f.Height}.png", f.Name);
        Assert.Equal(Backgrounds.Count, ArtGen.Floors.FloorPainter.Count);
    }

    // Screens people have: phones, monitors, 4K both ways, ultra-wide, old laptops, the app's own window.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(2160, 3840)]
    [InlineData(3440, 1440)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(1920, 1200)]
    [InlineData(1200, 1920)]
    [InlineData(1366, 768)]
    [InlineData(1440, 900)]
    [InlineData(540, 960)]
    [InlineData(1024, 768)]
    public void Every_background_has_a_picture_for_the_screen_stretched_by_a_few_per_cent_at_most_and_sharp(int width, int height)
    {
        string kind = width > height ? "landscape" : "portrait";
        for (int i = 0; i < Backgrounds.Count; i++)
        {
            // The underscore after the number keeps bg1 from also matching a name that starts with
            // bg10.
            var files = Painted.Where(f => f.Name.StartsWith($"bg{i}_{kind}_")).ToArray();
            Assert.NotEmpty(files);
            var chosen = files[BackgroundPicture.Choose(files, width, height)];
            // The picture's aspect ratio divided by the screen's, where 1 means no distortion. A
            // 1920x1080 picture on a 1366x768 screen would give 1.7778 / 1.7786, about 0.9995.
            float stretch = chosen.Width / (float)chosen.Height / (width / (float)height);
            Assert.InRange(stretch, 0.97f, 1.03f);
            // On a 3840x2160 screen the short side must be at least 0.9 * 2160 = 1944 pixels.
            Assert.True(chosen.ShortSide >= 0.9f * Math.Min(width, height),
                $"bg{i} on {width}x{height} shows {chosen.Name}, too small to be sharp");
        }
    }

    static BackgroundFile F(int w, int h) => new($"x_{w}x{h}.png", w, h);

    [Theory]
    // Nearest shape first, then the smallest that covers the screen (90 % of its short side will do), else the largest there is.
    [InlineData(1920, 1080, 1)]
    [InlineData(1280, 720, 1)]
    [InlineData(2000, 1125, 1)]
    [InlineData(2400, 1350, 2)]
    [InlineData(3840, 2160, 2)]
    [InlineData(7680, 4320, 2)]
    [InlineData(2580, 1080, 3)]
    [InlineData(1600, 1000, 0)]
    public void Choice_takes_the_nearest_shape_then_the_smallest_size_that_covers(int width, int height, int expected)
    {
        // The shapes are 1.6, 1.78, 1.78 and 2.39, so only 16:9 screens have two sizes to pick
        // from. A height of 1125 needs 1012.5 pixels, which 1080 covers, giving index 1. A height
        // of 1350 needs 1215, giving index 2. At 4320 neither covers, so the larger one is taken.
        BackgroundFile[] files = [F(1728, 1080), F(1920, 1080), F(3840, 2160), F(2580, 1080)];
        Assert.Equal(expected, BackgroundPicture.Choose(files, width, height));
    }

    /// <summary>The picture shown is held at the scale the screen stretches it to, with mipmaps only when that is
    /// smaller than its pixels.</summary>
    [Theory]
    [InlineData(1920, 1080, 1f, false)]
    [InlineData(1080, 1920, 1f, false)]
    [InlineData(3840, 2160, 1f, false)]
    [InlineData(1366, 768, 1f, true)]
    [InlineData(960, 540, 0.5f, false)]
    public void The_background_is_held_for_the_screen_with_mipmaps_only_when_drawn_smaller(int width, int height, float scale, bool mipmaps)
    {
        var device = new Aquarium.Testing.CountingGraphicsDevice();
        using var scene = new Aquarium.Engine.Scene(device) { RethrowComponentErrors = true };
        scene.Screen.SetSize(width, height);
        string kind = width > height ? "landscape" : "portrait";
        var files = Painted.Where(f => f.Name.StartsWith($"bg0_{kind}_")).ToArray();
        // Painted already: a plain picture of the chosen one's size stands in for it in the cache.
        using var cache = new TestCache();
        var chosen = files[BackgroundPicture.Choose(files, width, height)];
        // The file has to be in the cache before the picture is constructed, because the
        // constructor already loads it.
        cache.Place(chosen);
        var picture = new BackgroundPicture(scene.Graphics, scene.Screen, files, "bg0", new Color(0.2f, 0.4f, 0.5f), cache.Pictures);
        Assert.NotNull(picture.DeviceTexture);
        var load = Assert.Single(device.Loads);
        Assert.Equal(Path.Combine(cache.Folder, chosen.Name), load.Path);
        // The 1366x768 row keeps the full-size picture and gets mipmaps for the reduction, while
        // the 960x540 row loads it at half size and needs none.
        Assert.Equal((scale, mipmaps), (load.Scale, load.Mipmaps));
        // With its file ready, the picture is fully opaque from the start, before any frame has
        // run.
        Assert.Equal(1f, picture.Opacity);
    }
}
