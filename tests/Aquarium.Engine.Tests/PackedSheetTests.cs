/*
 * Checks that sprite sheets packed without their empty margins draw as the unpacked sheets do, and
 * that their textures and layouts live as long as they should. A fixture writes a sheet to a
 * temporary asset folder, and scenes with packing on or off load it through a counting device. The
 * drawing test captures the quad of each frame from both kinds of scene and maps file pixels
 * through them to compare positions. The other tests follow one sheet through screen resizes and
 * scene disposal, and compare layouts between scenes before and after the file changes.
 */
using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

public class PackedSheetTests : IDisposable
{
    const string SheetPath = "Art/sheet.png";
    const float PixelsPerUnit = 40f;
    readonly string assets = Directory.CreateTempSubdirectory("aquarium-sheet-").FullName;

    public PackedSheetTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Art"));
        SheetFixture.Write(Path.Combine(assets, SheetPath));
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    (Scene Scene, CountingGraphicsDevice Device) NewScene(bool pack, int screenHeight = 1000)
    {
        var device = new CountingGraphicsDevice();
        var scene = new Scene(device) { RethrowComponentErrors = true };
        scene.Graphics.AssetRoot = assets;
        scene.Graphics.PackSheets = pack;
        scene.Screen.SetSize(screenHeight, screenHeight);
        return (scene, device);
    }

    // Needed at three quarters of the file's size on a 1000-pixel screen, at half on a 666-pixel one.
    static float Need((int Width, int Height) screen) => screen.Height * 0.75f / 1000f;

    /// <summary>Where a drawn quad puts a point of the file (in its pixels), in the sprite's local units.</summary>
    static Vector2 Placed(in QuadDraw quad, PackedSheet sheet, SheetFrame frame, Vector2 filePoint)
    {
        // Follows the point from file to sheet to quad: scale it to texels, move it from the
        // frame's kept part to where that part was packed, divide by the sheet's size, then
        // interpolate between the quad's texture and local rectangles. With scale 0.75, kept part
        // at 6 and packed at 1, file x 10.5 lands on texel 10.5 * 0.75 - 6 + 1 = 2.875.
        float s = sheet.Layout.Scale;
        var texel = filePoint * s - new Vector2(frame.Texels.X, frame.Texels.Y) + new Vector2(frame.Packed.X, frame.Packed.Y);
        var uv = texel / new Vector2(sheet.Width, sheet.Height);
        return new Vector2(
            quad.Local.X + (uv.X - quad.Uv.X) / quad.Uv.Width * quad.Local.Width,
            quad.Local.Y + (uv.Y - quad.Uv.Y) / quad.Uv.Height * quad.Local.Height);
    }

    static QuadDraw Draw(Scene scene, CountingGraphicsDevice device, Sprite sprite, bool flipX, bool flipY)
    {
        var renderer = scene.CreateObject("sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        // A fresh list for each draw, so that Single counts this sprite's quad and not earlier
        // ones.
        device.Quads = new List<QuadDraw>();
        // Drawn by a direct call, without stepping the scene, so renderers left from earlier
        // frames add no quads.
        renderer.Draw(device, null);
        return Assert.Single(device.Quads);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_packed_frame_puts_every_pixel_where_the_whole_frame_put_it_flipped_or_not(bool flipX, bool flipY)
    {
        var (packedScene, packedDevice) = NewScene(pack: true);
        var (wholeScene, wholeDevice) = NewScene(pack: false);
        using var image = SheetFixture.Image();
        var packed = packedScene.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows, Need);
        var whole = wholeScene.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows, Need);
        // Guards the comparison below, which would pass trivially if packing had changed nothing.
        Assert.True(packed.Width * packed.Height < whole.Width * whole.Height, "the packed sheet is no smaller");
        for (int r = 0; r < SheetFixture.Rows; r++)
            for (int c = 0; c < SheetFixture.Columns; c++)
            {
                var a = Draw(packedScene, packedDevice, packed.Frame(c, r, PixelsPerUnit), flipX, flipY);
                var b = Draw(wholeScene, wholeDevice, whole.Frame(c, r, PixelsPerUnit), flipX, flipY);
                var frame = packed.Layout[c, r];
                // Each content pixel's centre, through both quads.
                for (int y = frame.Frame.Y; y < frame.Frame.Top; y++)
                    for (int x = frame.Frame.X; x < frame.Frame.Right; x++)
                    {
                        // Fully transparent pixels may be cut away by packing, so where they would
                        // land does not matter.
                        if (SheetFixture.Pixel(image, x, y).A == 0) continue;
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        var got = Placed(a, packed, frame, p);
                        var want = Placed(b, whole, whole.Layout[c, r], p);
                        // The tolerance is in world units: at 40 pixels per unit, 1e-4 is 0.004 of
                        // a file pixel.
                        Assert.True(Vector2.Distance(got, want) < 1e-4f,
                            $"frame {c},{r} pixel ({x}, {y}): packed at {got}, whole at {want}");
                    }
            }
        packedScene.Dispose();
        wholeScene.Dispose();
    }

    [Fact]
    public void The_whole_frame_is_the_sprite_a_strip_cut_would_give()
    {
        // Kept whole at full size, a frame is the plain cut of the strip: its rectangle, a centred pivot, the pixels per unit given.
        var (scene, _) = NewScene(pack: false);
        // With no need function the sheet is held at the file's full size, so the rectangle below
        // can be given in file pixels.
        var sheet = scene.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows);
        var sprite = sheet.Frame(2, 1, PixelsPerUnit);
        Assert.Equal(new RectF(2 * SheetFixture.Frame, SheetFixture.Frame, SheetFixture.Frame, SheetFixture.Frame), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // Extents are half the sprite's size in world units, hence the pixels per unit and then
        // the half.
        Assert.Equal(new Vector2(SheetFixture.Frame / PixelsPerUnit / 2f), sprite.Extents);
        scene.Dispose();
    }

    [Fact]
    public void A_sheet_loads_when_first_drawn_reloads_for_a_new_need_and_goes_with_the_scene()
    {
        var (scene, device) = NewScene(pack: true);
        var sheet = scene.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows, Need);
        // Asking again with the same arguments gives the same sheet object, and neither call
        // creates a texture.
        Assert.Same(sheet, scene.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows, Need));
        Assert.False(sheet.IsLoaded);
        Assert.Equal(0, device.LiveResources.Textures);

        // This read loads the sheet.
        var first = sheet.DeviceTexture!;
        Assert.Equal((sheet.Layout.Width, sheet.Layout.Height), (first.Width, first.Height));
        Assert.Equal(0.75f, sheet.HeldScale);

        // A little smaller, it is drawn at 95 % of its texels: kept.
        scene.Screen.SetSize(950, 950);
        // The need is now 950 * 0.75 / 1000 = 0.7125, and 0.7125 / 0.75 gives the 95 %. Reading
        // the texture is what would trigger a reload.
        Assert.Same(first, sheet.DeviceTexture);

        // A smaller screen needs half the file's size: a new, smaller picture, the old one released.
        scene.Screen.SetSize(666, 666);
        var second = sheet.DeviceTexture!;
        Assert.NotSame(first, second);
        // The need is 0.4995 here, which is met by holding the sheet at one half.
        Assert.Equal(0.5f, sheet.HeldScale);
        Assert.Equal(SheetPacker.SizeAt(sheet.Layout, 0.5f), (second.Width, second.Height));
        // One live texture after two loads shows that the first was released.
        Assert.Equal(1, device.LiveResources.Textures);

        scene.Dispose();
        Assert.Equal(0, device.LiveResources.Textures);
        Assert.Empty(device.Faults);
    }

    [Fact]
    public void Scenes_share_a_sheets_layout_until_its_file_is_written_again()
    {
        using var first = NewScene(pack: true).Scene;
        using var second = NewScene(pack: true).Scene;
        // The layout can be read without loading the texture, and it is shared between scenes that
        // have separate devices.
        var layout = first.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows).Layout;
        Assert.Same(layout, second.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows).Layout);

        // The same size of picture with every frame empty, stamped later, as an edit leaves it.
        var file = Path.Combine(assets, SheetPath);
        var written = File.GetLastWriteTimeUtc(file);
        int w = SheetFixture.Columns * SheetFixture.Frame, h = SheetFixture.Rows * SheetFixture.Frame;
        File.WriteAllBytes(file, PngWriter.Encode(w, h, new byte[w * h * 4], 6, 0));
        // Set by hand because two writes in quick succession could get the same time stamp, and
        // the picture's size does not tell the versions apart.
        File.SetLastWriteTimeUtc(file, written.AddSeconds(1));
        using var third = NewScene(pack: true).Scene;
        var fresh = third.Graphics.LoadSheet(SheetPath, SheetFixture.Columns, SheetFixture.Rows).Layout;

        Assert.NotSame(layout, fresh);
        // An empty frame still keeps one texel, so its size never falls to zero here.
        Assert.All(fresh.Frames, f => Assert.Equal((1, 1), (f.Texels.Width, f.Texels.Height)));
    }
}
