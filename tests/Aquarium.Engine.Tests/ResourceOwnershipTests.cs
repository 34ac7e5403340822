/*
 * Checks that handles made on a graphics device are released once and by their owner. Each test
 * builds a scene over a CountingGraphicsDevice and a temporary folder of tiny asset files, makes
 * resources, then disposes the scene or the resources and reads the device's live counts and
 * faults. The device outlives the scene, which is why it can still be questioned afterwards. xUnit
 * creates a new instance of the class for each test case, so no folder or count carries over.
 */
using Aquarium.Engine.Rendering;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

/// <summary>Who releases what on the graphics device: the scene what it made, its creator the device.</summary>
public sealed class ResourceOwnershipTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("aquarium-assets-").FullName;
    readonly CountingGraphicsDevice device = new();

    /// <summary>
    /// The font is sixteen zero bytes and the pictures end after their size, so these tests rest on
    /// loading that does not decode the contents.
    /// </summary>
    public ResourceOwnershipTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Shaders"));
        File.WriteAllText(Path.Combine(assets, "Shaders", "Tint.glsl"), "#version 330\nvoid main() {}\n");
        Directory.CreateDirectory(Path.Combine(assets, "Fonts"));
        File.WriteAllBytes(Path.Combine(assets, "Fonts", "Face.ttf"), new byte[16]);
        File.WriteAllBytes(Path.Combine(assets, "picture.png"), PngHeader(8, 4));
        File.WriteAllBytes(Path.Combine(assets, "later.png"), PngHeader(2, 2));
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>Enough of a PNG for its size to be read.</summary>
    static byte[] PngHeader(int width, int height)
    {
        // 24 bytes reach just to the end of the size: 8 of signature, 4 of chunk length (13), 4 of
        // chunk type, then width at 16 and height at 20. PNG stores numbers big-endian, so a width
        // of 8 is written 0, 0, 0, 8.
        var b = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10,
            0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>
    /// The caller disposes the scene; the device is the field shared with the assertions. AssetRoot
    /// has to be set before anything is loaded by relative path.
    /// </summary>
    Scene NewScene()
    {
        var scene = new Scene(device) { RethrowComponentErrors = true };
        scene.Graphics.AssetRoot = assets;
        return scene;
    }

    /// <summary>Ways a scene comes to hold a device handle; each must be gone once the scene is disposed.</summary>
    public static TheoryData<string> Holdings => new()
    {
        "loaded texture", "deferred texture, drawn", "code-written texture", "shader variants", "font", "default font",
        "render texture", "temporary in use", "temporaries in the pool", "texture released by its component",
    };

    [Theory]
    [MemberData(nameof(Holdings))]
    public void Disposing_the_scene_releases_what_it_holds(string holding)
    {
        var scene = NewScene();
        var g = scene.Graphics;
        // The labels must match the strings in Holdings: one without a case makes nothing here,
        // which the check after the switch is meant to catch.
        switch (holding)
        {
            case "loaded texture": g.LoadTexture("picture.png"); break;
            // A deferred or code-written texture has its handle made when DeviceTexture is read,
            // so the value is discarded but the read is needed. The plain load above makes its
            // handle at once.
            case "deferred texture, drawn": _ = g.LoadTexture("later.png", deferred: true).DeviceTexture; break;
            case "code-written texture": _ = g.CreateTexture(3, 3, TextureFormat.Alpha8).DeviceTexture; break;
            case "shader variants":
                var m = new Material(g.FindShader("Tint"));
                // Reading Program before and after enabling the keyword makes two variants of one
                // shader, and both must be released.
                _ = m.Program;
                m.EnableKeyword("GLOW");
                _ = m.Program;
                break;
            case "font": g.LoadFont("Fonts/Face.ttf", 40); break;
            case "default font": g.DefaultFontPath = "Fonts/Face.ttf"; _ = g.DefaultFont; break;
            case "render texture": new RenderTexture(g, 16, 16).Create(); break;
            case "temporary in use": g.GetTemporary(32, 32).Create(); break;
            case "temporaries in the pool":
                // Every temporary has another size, so one already returned does not fit the next
                // request and the pool ends up holding three.
                for (int i = 1; i <= 3; i++) { var t = g.GetTemporary(i, i); t.Create(); g.ReleaseTemporary(t); }
                break;
            case "texture released by its component":
                scene.CreateObject("holder").AddComponent<TextureHolder>();
                // The step runs OnStart, which makes the texture; without it there would be
                // nothing to release.
                scene.Step(0.02f);
                break;
        }
        Assert.True(device.LiveResources.Total > 0, "nothing was made");

        scene.Dispose();
        // The second call must do nothing: a handle released twice would show in Faults.
        scene.Dispose();

        Assert.True(device.LiveResources.Total == 0, $"still alive: {device.DescribeLive()}");
        Assert.Empty(device.Faults);
        // The device was handed to the scene, not made by it, so disposing the scene must leave it
        // open.
        Assert.Equal(0, device.Disposals);
    }

    /// <summary>
    /// Releases its own texture while the scene is being disposed, so the scene must not release
    /// the same handle again. The field is set only in OnStart, hence the scene has to be stepped
    /// before it is disposed.
    /// </summary>
    sealed class TextureHolder : Component
    {
        Texture2D texture = null!;

        protected internal override void OnStart()
        {
            texture = Scene.Graphics.CreateTexture(2, 2);
            _ = texture.DeviceTexture;
        }

        protected internal override void OnDestroyed() => texture.Dispose();
    }

    [Fact]
    public void A_disposed_scene_makes_no_new_handles()
    {
        var scene = NewScene();
        // Both objects are made while the scene lives but get no device handle yet, so the first
        // use after disposal is what has to throw.
        var kept = scene.Graphics.CreateTexture(2, 2);
        var target = new RenderTexture(scene.Graphics, 4, 4);
        scene.Dispose();

        Assert.Throws<ObjectDisposedException>(() => kept.DeviceTexture);
        Assert.Throws<ObjectDisposedException>(() => target.Create());
        Assert.Throws<ObjectDisposedException>(() => scene.Graphics.LoadTexture("picture.png"));
        Assert.Throws<ObjectDisposedException>(() => scene.Graphics.CreateTexture(1, 1));
        Assert.Equal(0, device.LiveResources.Total);
    }

    [Fact]
    public void A_released_texture_or_target_is_made_again_when_next_used()
    {
        using var scene = NewScene();
        var texture = scene.Graphics.CreateTexture(2, 2);
        var target = new RenderTexture(scene.Graphics, 4, 4);
        _ = texture.DeviceTexture;
        target.Create();
        texture.Dispose();
        target.Release();
        // Releasing twice is allowed and must not reach the device a second time, which the empty
        // Faults at the end confirms.
        texture.Dispose();
        target.Release();
        Assert.Equal(0, device.LiveResources.Total);

        Assert.NotNull(texture.DeviceTexture);
        target.Create();
        // One texture and one target are alive, not two of either: the old handles are gone and
        // new ones took their place.
        Assert.Equal(new GraphicsResourceCounts(1, 1, 0, 0), device.LiveResources);
        Assert.Empty(device.Faults);
    }
}
