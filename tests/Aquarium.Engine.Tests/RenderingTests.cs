/*
 * Runs scenes on a NullGraphicsDevice and checks rendering through counters, recorded calls and
 * returned values instead of pixels. The helpers build a scene and put cameras, textured sprites
 * or a material into it; most camera tests then step the scene, since drawing and post-processing
 * happen inside a step. The device adds up world draws and blits over all steps, while the scene's
 * graphics object counts full-screen passes per frame. The material, sprite-bounds and texture
 * tests read their results directly, without a step.
 */
using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class RenderingTests
{
    const float Dt = 0.02f;

    static (Scene, NullGraphicsDevice) NewScene()
    {
        var device = new NullGraphicsDevice();
        return (new Scene(device) { RethrowComponentErrors = true }, device);
    }

    /// <summary>
    /// The default tag is not the one Camera.Main prefers, so a camera counts as the main one only
    /// when a test asks for it. It sits at z -10, off the plane of the sprites, which AddSprite
    /// leaves at their starting position.
    /// </summary>
    static Camera AddCamera(Scene scene, string name, string tag = "Untagged")
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Each sprite gets a 4 x 4 texture of its own, and its layer is what the camera masks are
    /// tested against.
    /// </summary>
    static SpriteRenderer AddSprite(Scene scene, string name, int layer)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(scene.Graphics.CreateTexture(4, 4));
        return r;
    }

    [Fact]
    public void MainCamera_is_the_active_one_tagged_MainCamera()
    {
        // Being the tagged camera is a preference, not a condition: whenever "main" is switched
        // off, the untagged "first" is returned, and null comes back only when no camera is left.
        // Disabling the component and deactivating its object both count as switched off.
        var (scene, _) = NewScene();
        Assert.Null(Camera.Main(scene));
        var first = AddCamera(scene, "first");
        var main = AddCamera(scene, "main", "MainCamera");
        scene.Step(Dt);

        Assert.Same(main, Camera.Main(scene));
        main.Enabled = false;
        Assert.Same(first, Camera.Main(scene));
        main.Enabled = true;
        Assert.Same(main, Camera.Main(scene));
        main.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main(scene));
        // Main is switched on again before both are destroyed, so the final null comes from the
        // destruction and not from a camera that was merely inactive.
        main.SceneObject.SetActive(true);
        first.SceneObject.Destroy();
        main.SceneObject.Destroy();
        scene.Step(Dt);
        Assert.Null(Camera.Main(scene));
    }

    /// <summary>Camera culling mask -> sprites drawn per frame, with sprites on layers 0, 8 and 9 and a hidden one on 0.</summary>
    [Theory]
    [InlineData(~0, 3)]
    [InlineData(~(1 << 8), 2)]
    [InlineData(1 << 9, 1)]
    [InlineData(1 << 8 | 1 << 9, 2)]
    [InlineData(0, 0)]
    public void Culling_mask_leaves_out_layers(int mask, int expectedDraws)
    {
        // A sprite is drawn when the bit of its layer is set in the mask. With ~(1 << 8) the
        // sprites on layers 0 and 9 pass and the one on 8 does not, which gives 2; the hidden
        // sprite would make it 3 if inactive objects were drawn.
        var (scene, device) = NewScene();
        AddCamera(scene, "camera").CullingMask = mask;
        AddSprite(scene, "plain", 0);
        AddSprite(scene, "reef", 8);
        AddSprite(scene, "fish", 9);
        AddSprite(scene, "hidden", 0).SceneObject.SetActive(false);

        scene.Steps(2, Dt);

        // WorldDraws is a running total, so two steps give twice the draws of one frame.
        Assert.Equal(2 * expectedDraws, device.WorldDraws);
    }

    [Fact]
    public void Each_camera_draws_what_its_own_mask_lets_through()
    {
        // The masks split the layers between the cameras: "world" draws plain and fish, "overlay"
        // draws reef, 3 draws in total. The disabled sprite shares layer 9 with fish, so drawing
        // it would make 4.
        var (scene, device) = NewScene();
        AddCamera(scene, "world").CullingMask = ~(1 << 8);
        AddCamera(scene, "overlay").CullingMask = 1 << 8;
        AddSprite(scene, "plain", 0);
        AddSprite(scene, "reef", 8);
        AddSprite(scene, "fish", 9);
        var off = AddSprite(scene, "off", 9);
        off.Enabled = false;

        scene.Step(Dt);

        Assert.Equal(3, device.WorldDraws);
    }

    /// <summary>
    /// A post-process step that notes each call and then copies the picture on unchanged. Log can
    /// be replaced by a list shared between several effects, which shows their order relative to
    /// each other, while Calls stays with the one effect.
    /// </summary>
    sealed class Effect : Component, IPostProcess
    {
        public bool Changes = true;
        public string Label = "";
        public List<string> Log = new();
        public List<(RenderTexture Source, RenderTexture? Destination)> Calls = new();

        /// <summary>
        /// Read through a field so that a test can turn the effect idle between two steps.
        /// </summary>
        public bool ChangesPicture => Changes;

        void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination)
        {
            Log.Add(Label);
            Calls.Add((source, destination));
            // The copy hands the picture to the next step; each call therefore adds one to the
            // device's Blits.
            Scene.Graphics.Blit(source, destination);
        }
    }

    [Fact]
    public void Post_process_steps_run_once_per_camera_render_in_order()
    {
        // Both effects write to one log, so three steps must read "a b" three times, in the order
        // the components were added. The second camera has no effect and must add no pass, and an
        // effect on an object without a camera must not be called at all.
        var (scene, device) = NewScene();
        var camera = AddCamera(scene, "camera");
        var log = new List<string>();
        var a = camera.SceneObject.AddComponent<Effect>();
        a.Label = "a"; a.Log = log;
        var b = camera.SceneObject.AddComponent<Effect>();
        b.Label = "b"; b.Log = log;
        AddCamera(scene, "plain camera");
        var elsewhere = scene.CreateObject("not a camera").AddComponent<Effect>();

        scene.Steps(3, Dt);

        Assert.Equal("a b a b a b", string.Join(' ', log));
        Assert.Empty(elsewhere.Calls);
        // The pass count starts over each frame, hence 2 after three steps, while the device's
        // blits add up to 3 x 2 = 6.
        Assert.Equal(2, scene.Graphics.FullScreenPasses);
        Assert.Equal(2, scene.Graphics.LastFrameFullScreenPasses);
        Assert.Equal(6, device.Blits);
        // The first step writes an intermediate picture, the last writes the frame's output.
        Assert.Same(a.Calls[0].Destination, b.Calls[0].Source);
        // Rules out that the two pictures compared above are the same only because both are null.
        Assert.NotNull(a.Calls[0].Destination);
        Assert.Null(b.Calls[0].Destination);
    }

    [Fact]
    public void A_post_process_step_that_changes_nothing_or_is_off_spends_no_pass()
    {
        // One effect reports no change, one is disabled and one is live, all on one camera; only
        // the live one may be called and paid for.
        var (scene, _) = NewScene();
        var camera = AddCamera(scene, "camera");
        var idle = camera.SceneObject.AddComponent<Effect>();
        idle.Changes = false;
        var off = camera.SceneObject.AddComponent<Effect>();
        off.Enabled = false;
        var live = camera.SceneObject.AddComponent<Effect>();

        scene.Step(Dt);
        Assert.Empty(idle.Calls);
        Assert.Empty(off.Calls);
        Assert.Single(live.Calls);
        Assert.Equal(1, scene.Graphics.FullScreenPasses);

        // With no live step left the new frame spends 0 passes, while LastFrameFullScreenPasses
        // still holds the 1 of the frame before. Only unequal frames can tell the two counters
        // apart.
        live.Changes = false;
        scene.Step(Dt);
        Assert.Equal(0, scene.Graphics.FullScreenPasses);
        Assert.Equal(1, scene.Graphics.LastFrameFullScreenPasses);
    }

    [Fact]
    public void Post_process_of_a_camera_with_a_target_ends_in_that_target()
    {
        var (scene, _) = NewScene();
        var camera = AddCamera(scene, "camera");
        var target = new RenderTexture(scene.Graphics, 64, 32);
        camera.TargetTexture = target;
        var effect = camera.SceneObject.AddComponent<Effect>();

        scene.Step(Dt);

        // A single step is both first and last: it writes straight to the camera's target instead
        // of the null output, and reads from a separate picture of the target's size, 64 x 32,
        // since source and destination must differ.
        var (source, destination) = Assert.Single(effect.Calls);
        Assert.Same(target, destination);
        Assert.NotSame(target, source);
        Assert.Equal((64, 32), (source.Width, source.Height));
    }

    /// <summary>
    /// Each call makes a new shader, so two materials share compiled variants only after one is
    /// given the other's Shader.
    /// </summary>
    static Material NewMaterial(Scene scene) => new(new Shader(scene.Graphics, "test", null, "void main() {}"));

    [Fact]
    public void Material_keeps_its_values_readable()
    {
        var (scene, _) = NewScene();
        var m = NewMaterial(scene);

        m.SetFloat("_Speed", 2.5f);
        m.SetInt("_Count", 3);
        m.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetVector("_Wave", new Vector4(1, 2, 3, 4));
        m.SetFloatArray("_Weights", new[] { 1f, 2f });

        Assert.Equal(2.5f, m.GetFloat("_Speed"));
        // An integer is read back through GetFloat, and a name that was not set gives 0 instead of
        // throwing; HasProperty tells such a 0 from a stored one.
        Assert.Equal(3f, m.GetFloat("_Count"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor("_Tint"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wave"));
        Assert.Equal(new[] { 1f, 2f }, m.GetFloatArray("_Weights"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.True(m.HasProperty("_Speed"));
    }

    [Theory]
    [InlineData("_Speed", float.NaN)]
    [InlineData("_Speed", float.PositiveInfinity)]
    [InlineData("", 1f)]
    [InlineData("  ", 1f)]
    public void Material_refuses_bad_values_where_they_enter(string name, float value)
    {
        var (scene, _) = NewScene();
        var m = NewMaterial(scene);

        // Assert.Throws accepts exactly ArgumentException, not a type derived from it. The empty
        // Values then shows that the refused call left no entry behind.
        Assert.Throws<ArgumentException>(() => m.SetFloat(name, value));
        Assert.Empty(m.Values);
    }

    [Fact]
    public void Keyword_sets_pick_one_compiled_variant_each()
    {
        var (scene, device) = NewScene();
        var m = NewMaterial(scene);
        var other = NewMaterial(scene);
        other.Shader = m.Shader;

        // The two materials enable the same keywords in opposite order; the key is sorted, so both
        // become "CAUSTICS WAVES" and share one program.
        m.EnableKeyword("WAVES");
        m.EnableKeyword("CAUSTICS");
        other.EnableKeyword("CAUSTICS");
        other.EnableKeyword("WAVES");
        var first = m.Program;

        Assert.Equal("CAUSTICS WAVES", m.KeywordKey);
        Assert.True(m.IsKeywordEnabled("WAVES"));
        Assert.Same(first, other.Program);
        m.DisableKeyword("WAVES");
        Assert.NotSame(first, m.Program);
        Assert.False(m.IsKeywordEnabled("WAVES"));
        m.EnableKeyword("WAVES");
        Assert.Same(first, m.Program);
        // Four reads of Program compile two variants. No "test[WAVES]" appears although m passed
        // through that set, because a variant is compiled when Program is read, not when a keyword
        // changes.
        Assert.Equal(new[] { "test[CAUSTICS WAVES]", "test[CAUSTICS]" }, device.CompiledVariants);
    }

    [Fact]
    public void A_copied_material_changes_independently()
    {
        var (scene, _) = NewScene();
        var original = NewMaterial(scene);
        original.SetFloat("_Speed", 1f);
        original.SetFloatArray("_Weights", new[] { 1f, 2f, 3f });
        original.SetVectorArray("_Points", new[] { Vector4.One });
        original.EnableKeyword("WAVES");

        var copy = new Material(original);
        // The new arrays are as long as the old ones, so overwriting a shared array in place would
        // show up in the original.
        copy.SetFloat("_Speed", 9f);
        copy.SetFloatArray("_Weights", new[] { 7f, 8f, 9f });
        copy.SetVectorArray("_Points", new[] { Vector4.Zero });
        copy.DisableKeyword("WAVES");

        Assert.Equal(1f, original.GetFloat("_Speed"));
        Assert.Equal(new[] { 1f, 2f, 3f }, original.GetFloatArray("_Weights"));
        Assert.Equal(new[] { Vector4.One }, original.GetVectorArray("_Points"));
        Assert.True(original.IsKeywordEnabled("WAVES"));
        Assert.Equal(new[] { 7f, 8f, 9f }, copy.GetFloatArray("_Weights"));
    }

    /// <summary>A flip mirrors a sprite about its pivot: one whose pivot is off its centre lands on the other side of it.</summary>
    [Theory]
    [InlineData(false, false, 1f, 0.5f)]
    [InlineData(true, false, -1f, 0.5f)]
    [InlineData(false, true, 1f, -0.5f)]
    [InlineData(true, true, -1f, -0.5f)]
    public void A_flipped_sprite_is_mirrored_about_its_pivot(bool flipX, bool flipY, float centreX, float centreY)
    {
        var (scene, _) = NewScene();
        var renderer = scene.CreateObject("sprite").AddComponent<SpriteRenderer>();
        // 40 x 20 pixels at 10 a unit, pivoted a quarter of the way across and a quarter of the way up: it spans x -1..3, y -0.5..1.5.
        renderer.Sprite = new Sprite(scene.Graphics.CreateTexture(40, 20), pivot: new Vector2(0.25f, 0.25f), pixelsPerUnit: 10f);
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        var (centre, extents) = renderer.Bounds;
        // Unflipped, x -1..3 has its centre at 1; mirrored about the pivot at 0 it becomes -3..1
        // with centre -1. In the same way y moves from 0.5 to -0.5. The extents are half sizes and
        // do not change.
        Assert.Equal(new Vector3(centreX, centreY, 0), centre);
        Assert.Equal(new Vector3(2f, 1f, 0), extents);
    }

    /// <summary>The one-byte formats keep a texel's alpha only, in a byte each, up to the last texel.</summary>
    [Theory]
    [InlineData(TextureFormat.Alpha8)]
    [InlineData(TextureFormat.BlackAlpha8)]
    public void One_byte_textures_keep_each_texels_alpha(TextureFormat format)
    {
        var (scene, _) = NewScene();
        var t = scene.Graphics.CreateTexture(3, 2, format);
        t.SetPixel(2, 1, new Color(0.2f, 0.4f, 0.6f, 0.6f));
        t.SetPixel(0, 0, new Color(1f, 1f, 1f, 0.2f));
        // Alpha 0.6 is stored as byte 153 and 0.2 as 51. Neighbouring bytes lie about 0.004 apart,
        // so three decimals tell them apart. The colours differ from the alpha here, so keeping
        // red by mistake would fail.
        Assert.Equal(153f / 255f, t.GetPixel(2, 1).A, 3);
        Assert.Equal(51f / 255f, t.GetPixel(0, 0).A, 3);
        Assert.Equal(0f, t.GetPixel(1, 0).A);
        Assert.Equal(format, t.Format);
    }
}
