/*
 * Drives the touch and rain droplet components through a headless scene and reads back what they
 * hand to their shaders: drop vectors, look parameters, wave textures and the moment they switch
 * themselves off. Each test builds its own Fixture, which puts both components, disabled, on one
 * camera. A tap or rain tick only raises a request in the static Info and enables the component;
 * the next Step makes the drop and fills the material, so a request has to come before the step
 * that is checked.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

/// <summary>The touch and rain droplet components on one camera, headless, driven as their producers drive them.</summary>
public class WaterDropletTests
{
    /// <summary>
    /// The frame counts in the tests rest on this length: the 1.45 s until a switch-off are 29
    /// steps of 0.05 s.
    /// </summary>
    const float Dt = 0.05f;

    sealed class Fixture
    {
        public readonly Scene Scene = new(new NullGraphicsDevice()) { RethrowComponentErrors = true };
        public readonly TouchEffect Touch;
        public readonly RippleEffect Rain;

        public Fixture(int width = 1080, int height = 1920)
        {
            // Info is static and keeps what the previous test left in it, so it is reset before
            // the components run their first frame.
            Info.ResetToInitialValues();
            Scene.Screen.SetSize(width, height);
            var o = Scene.CreateObject("Camera");
            o.AddComponent<Camera>();
            Touch = o.AddComponent<TouchEffect>();
            Touch.shader = Scene.Graphics.FindShader("WaterDroplets");
            Touch.Enabled = false;
            Rain = o.AddComponent<RippleEffect>();
            Rain.shader = Scene.Graphics.FindShader("WaterRainDrop");
            Rain.Enabled = false;
            // This frame runs with both components disabled, so frame 1 of a test is the first
            // step after construction.
            Scene.Step(Dt);
        }

        /// <summary>What a tap does before the frame: the point, the request and the component switched on.</summary>
        public void Tap(float x, float y)
        {
            Info.Position_X = x;
            Info.Position_Y = y;
            Info.isTouchRippleGenerate1 = true;
            Touch.Enabled = true;
        }

        /// <summary>
        /// Unlike a tap, a rain tick gives no point. The component picks the position itself, so
        /// tests read it back from its droplets.
        /// </summary>
        public void RainTick()
        {
            Info.isRainRippleGenerate = true;
            Rain.Enabled = true;
        }

        public void Step() => Scene.Step(Dt);
    }

    [Fact]
    public void Four_taps_cycle_three_slots_and_unused_slots_go_out_as_long_finished()
    {
        // A square screen has aspect 1, so the X sent to the shader equals the X tapped.
        var f = new Fixture(1000, 1000);
        f.Tap(0.1f, 0.2f);
        f.Step();
        var m = f.Touch.material;
        Assert.Equal(new Vector2(0.1f, 0.2f), new Vector2(m.GetVector("_Drop1").X, m.GetVector("_Drop1").Y));
        // Z is the time since the drop began. A slot never used must carry a large one, because a
        // 0 there would look like a drop that has just started.
        Assert.True(m.GetVector("_Drop2").Z >= 1000f && m.GetVector("_Drop3").Z >= 1000f);

        for (int k = 2; k <= 4; k++)
        {
            f.Tap(0.1f * k, 0.2f);
            f.Step();
        }
        Assert.Equal(4, f.Touch.dropCount);
        // Taps 1 to 3 fill the slots with 0.1, 0.2 and 0.3; the fourth wraps round and replaces
        // only the first, giving 0.4, 0.2, 0.3. The count itself goes on to 4.
        Assert.Equal(new[] { 0.4f, 0.2f, 0.3f }, new[] { m.GetVector("_Drop1").X, m.GetVector("_Drop2").X, m.GetVector("_Drop3").X });
        Assert.Equal(Dt, m.GetVector("_Drop1").Z, 1e-6f);
    }

    [Fact]
    public void Drops_go_out_in_the_aspect_stretched_space_with_the_look_packed_beside_them()
    {
        var f = new Fixture(1920, 1080);
        f.Tap(0.5f, 0.5f);
        f.RainTick();
        f.Step();

        // 1920 / 1080 is about 1.778, so a tap at X 0.5 goes out as about 0.889 while Y stays 0.5.
        float aspect = 1920f / 1080f;
        var touch = f.Touch.material;
        var drop = touch.GetVector("_Drop1");
        Assert.Equal((0.5f * aspect, 0.5f, 0f), (drop.X, drop.Y, drop.W));
        Assert.Equal(new Vector4(aspect, 1f, 0.8f, 0f), touch.GetVector("_Params1"));
        Assert.Equal(new Vector4(1f, 1f / aspect, 0.5f, 0.7f), touch.GetVector("_Params2"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), touch.GetColor("_Reflection"));

        var rain = f.Rain.material;
        // The rain component has a single slot, which is why its material never receives a second
        // drop vector.
        var d = f.Rain.droplets[0];
        Assert.Equal(new Vector4(d.position.X * aspect, d.position.Y, d.time, 0f), rain.GetVector("_Drop1"));
        Assert.False(rain.HasProperty("_Drop2"));
        Assert.Equal(touch.GetVector("_Params2"), rain.GetVector("_Params2"));
    }

    /// <summary>Frames (0.05 s each) in which a tap or a rain tick comes -> first frame after which the component is off.</summary>
    [Theory]
    [InlineData(false, new[] { 1 }, 30)]
    [InlineData(false, new[] { 1, 21 }, 50)]          // a tap 1 s later restarts the countdown
    [InlineData(true, new[] { 1 }, 30)]
    [InlineData(true, new[] { 1, 11, 21 }, 30)]       // rain cancels nothing: the first drop's switch-off still ends it
    public void The_switch_off_comes_1_45_s_after_the_latest_tap_but_after_the_first_rain_drop(bool rain, int[] events, int offAfter)
    {
        var f = new Fixture();
        Component effect = rain ? f.Rain : f.Touch;
        // Stays -1 if the component is still on after 80 frames, so a missing switch-off fails the
        // comparison instead of looping on.
        int off = -1;
        for (int frame = 1; frame <= 80 && off < 0; frame++)
        {
            if (events.Contains(frame)) { if (rain) f.RainTick(); else f.Tap(0.5f, 0.5f); }
            f.Step();
            if (!effect.Enabled) off = frame;
        }
        // A tap in frame 1 ends 29 frames later, in frame 30, and one in frame 21 moves that to
        // frame 50. Rain ticks in frames 11 and 21 leave the end at frame 30.
        Assert.Equal(offAfter, off);
        // The touch switch-off leaves the request raised, so the next enable shows a droplet at once.
        if (!rain) Assert.True(Info.isTouchRippleGenerate1);
        else Assert.False(Info.isRainRippleGenerate);
    }

    [Fact]
    public void A_rain_tick_after_an_early_switch_off_turns_the_rain_on_again()
    {
        var f = new Fixture();
        f.RainTick();
        // The tick is taken in the first of these 30 frames, so the last one is the frame of the
        // switch-off.
        for (int i = 0; i < 30; i++) f.Step();
        Assert.False(f.Rain.Enabled);
        f.RainTick();
        f.Step();
        Assert.True(f.Rain.Enabled);
        // The drop count carries on over the switch-off instead of starting again at 1.
        Assert.Equal(2, f.Rain.dropCount);
    }

    [Theory]
    [InlineData(false, 2048)]
    [InlineData(true, 256)]
    public void The_gradient_is_one_clamped_bilinear_alpha_row_of_the_wave_ending_at_rest_and_the_shader_gets_its_slope_row(
        bool rain, int width)
    {
        var f = new Fixture();
        if (rain) f.RainTick(); else f.Tap(0.5f, 0.5f);
        f.Step();
        var g = rain ? f.Rain.gradTexture : f.Touch.gradTexture;
        Assert.Equal((width, 1, TextureFormat.Alpha8, WrapMode.Clamp, FilterMode.Bilinear),
            (g.Width, g.Height, g.Format, g.WrapMode, g.FilterMode));
        var effect = rain ? (DropletEffect)f.Rain : f.Touch;
        Assert.Same(effect.slopes.Texture, effect.material.GetTexture("_SlopeTex"));
        Assert.Equal(effect.slopes.Decode, effect.material.GetVector("_SlopeDecode"));
        // An Alpha8 texel holds whole 255ths, so 0.5 can only be stored as 127 or 128 of them; one
        // step of tolerance allows either.
        const float byteStep = 1f / 255f;
        Assert.Equal(0.5f, g.GetPixel(width - 1, 0).A, byteStep);
        Assert.Equal(0.5f, g.GetPixel(0, 0).A, byteStep);
        // The leap to 1 at 0.05 s and the dip to 0.1 at 0.15 s are in the row.
        Assert.Equal(1f, g.GetPixel((int)(0.05f * width), 0).A, 0.01f);
        // The column is time multiplied by width, so the row spans one second. 0.15 s is column
        // 307 of 2048 or 38 of 256.
        Assert.Equal(0.1f, g.GetPixel((int)(0.15f * width), 0).A, 0.01f);
    }

    /// <summary>Each droplet shader reads the drop vectors its component uploads, and has faded a drop out
    /// by the time the component switches off.</summary>
    [Fact]
    public void Each_droplet_shader_reads_the_drops_its_component_uploads_and_is_faded_out_at_the_switch_off()
    {
        var f = new Fixture();
        f.Tap(0.5f, 0.5f);
        f.RainTick();
        f.Step();

        foreach (var effect in new DropletEffect[] { f.Touch, f.Rain })
        {
            var source = effect.shader.FragmentSource;
            // If the define is missing from the source, the group is empty and the parse throws,
            // so the test fails rather than passing unchecked.
            int declared = int.Parse(Regex.Match(source, @"#define DROP_COUNT (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.Equal(effect.droplets.Length, declared);
            // With three touch slots all three properties must exist; with one rain slot the
            // second and third must not.
            for (int n = 1; n <= 3; n++) Assert.Equal(n <= declared, effect.material.HasProperty($"_Drop{n}"));
            // The invariant culture reads the shader's decimal point the same way on a machine
            // that writes decimals with a comma.
            float fadedBy = float.Parse(Regex.Match(source, @"const float VISIBLE_SECONDS = ([0-9.]+);").Groups[1].Value,
                CultureInfo.InvariantCulture);
            Assert.Equal(DropletWave.VisibleSeconds, fadedBy);
        }
    }
}
