/*
 * Checks when a picture loaded for the screen is given mipmaps, and when a resize makes it load
 * again. Small PNG files are written to a temporary asset folder, and a counting device records
 * the scale and mipmap choice of each load. The need function turns screen height into the wanted
 * scale, so a test steers the choice through the screen size alone. A deferred picture loads when
 * its DeviceTexture is read, so that read has to come before the device's loads are examined.
 */
using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

/// <summary>Pictures held for the screen get mipmaps only where they are drawn smaller than their pixels.</summary>
public class MipmapChoiceTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("aquarium-mips-").FullName;

    public MipmapChoiceTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Art"));
        foreach (var name in new[] { "picture.png", "plain.png" })
            File.WriteAllBytes(Path.Combine(assets, "Art", name), PngWriter.Encode(4, 2, new byte[4 * 2 * 4], 6, 0));
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    (Scene, CountingGraphicsDevice) NewScene(int screenHeight)
    {
        var device = new CountingGraphicsDevice();
        var scene = new Scene(device) { RethrowComponentErrors = true };
        scene.Graphics.AssetRoot = assets;
        scene.Screen.SetSize(1000, screenHeight);
        return (scene, device);
    }

    // The picture is needed at the screen's height in thousandths.
    static float Need((int Width, int Height) screen) => screen.Height / 1000f;

    [Theory]
    [InlineData(true, 1200, 1f, false)]
    [InlineData(true, 1000, 1f, false)]
    [InlineData(true, 950, 1f, false)]
    [InlineData(true, 800, 1f, true)]
    [InlineData(true, 500, 0.5f, false)]
    [InlineData(true, 300, 0.5f, true)]
    [InlineData(false, 300, 0.5f, false)]
    public void A_picture_held_for_the_screen_has_mipmaps_only_when_drawn_smaller_than_it_is_held(bool allowed, int screenHeight,
        float held, bool mipmaps)
    {
        // The need is the height over 1000. At 950 the picture is held at 1 and drawn at 95 %,
        // near enough to go without mipmaps; at 800 it is drawn at 80 % and gets them. At 300 it
        // is held at 0.5 and drawn at 0.3 / 0.5 = 60 %, so it gets them unless the caller
        // disallowed them.
        var (scene, device) = NewScene(screenHeight);
        var picture = scene.Graphics.LoadTexture("Art/picture.png", deferred: true, Need, mipmaps: allowed);
        Assert.NotNull(picture.DeviceTexture);
        var load = Assert.Single(device.Loads);
        Assert.Equal((held, mipmaps), (load.Scale, load.Mipmaps));
        Assert.Equal(mipmaps, picture.HasMipmaps);
        scene.Dispose();
    }

    [Fact]
    public void A_resize_that_changes_the_choice_loads_the_picture_again()
    {
        var (scene, device) = NewScene(950);
        var picture = scene.Graphics.LoadTexture("Art/picture.png", deferred: true, Need);
        _ = picture.DeviceTexture;
        // The need moves from 0.95 to 0.98, which changes neither scale nor mipmaps, so the next
        // read must not load again.
        scene.Screen.SetSize(1000, 980);
        _ = picture.DeviceTexture;
        Assert.Single(device.Loads);
        // Still held at full size, now drawn at 80 %: the same scale, but mipmaps now.
        scene.Screen.SetSize(1000, 800);
        _ = picture.DeviceTexture;
        Assert.Equal([(1f, false), (1f, true)], device.Loads.Select(l => (l.Scale, l.Mipmaps)));
        // The reload must release the texture it replaces.
        Assert.Equal(1, device.LiveResources.Textures);
        scene.Dispose();
    }

    [Fact]
    public void A_picture_loaded_without_a_screen_scale_keeps_what_its_caller_asked()
    {
        var (scene, device) = NewScene(1000);
        var picture = scene.Graphics.LoadTexture("Art/picture.png");
        var plain = scene.Graphics.LoadTexture("Art/plain.png", mipmaps: false);
        // Without deferral both loads have happened by now, with no read of DeviceTexture.
        Assert.Equal([(1f, true), (1f, false)], device.Loads.Select(l => (l.Scale, l.Mipmaps)));
        Assert.Equal((true, false), (picture.HasMipmaps, plain.HasMipmaps));
        scene.Dispose();
    }
}
