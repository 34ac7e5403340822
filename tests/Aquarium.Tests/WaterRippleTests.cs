/*
 * Checks the CameraEffect screen ripple by pressing and moving a simulated pointer and reading
 * back its click slots, material vectors, keywords, mask camera and pass counts. The Fixture sets
 * the style and switches, then runs one frame, so tests start with an effect that is already set
 * up. Press sets the pointer and button and steps one frame, while the second waves come from
 * later steps and use the pointer's place at that time. A ring counts as over once its progress
 * reaches 1, and that decides both the skip keywords and whether a pass is drawn.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

/// <summary>The screen ripple on one camera, headless, at 20 frames per second so the delayed waves land on whole frames.</summary>
public class WaterRippleTests
{
    const float Dt = 0.05f;

    sealed class Fixture
    {
        /// <summary>
        /// Kept beside the scene because the world draws and live render targets are counted on the
        /// device.
        /// </summary>
        public readonly NullGraphicsDevice Device = new();
        public readonly Scene Scene;
        public readonly CameraEffect Effect;

        public Fixture(ERippleType style = ERippleType.Ripple1, bool antiAliasing = false, bool masks = false,
            string maskLayer = "TransparentFX")
        {
            // The static Info outlives a test, so each fixture starts from its initial values.
            Info.ResetToInitialValues();
            Scene = new Scene(Device) { RethrowComponentErrors = true };
            // Pixels turn into fractions of this size: a press at (250, 500) is (0.25, 0.25).
            Scene.Screen.SetSize(1000, 2000);
            var o = Scene.CreateObject("Camera");
            var camera = o.AddComponent<Camera>();
            // Clears bit 1 only, so the camera draws every layer except layer 1.
            camera.CullingMask = ~(1 << 1);
            Effect = o.AddComponent<CameraEffect>();
            Effect.m_Camera = camera;
            // The order matters: a style's material is found by index, so the first style is
            // m_Mat[0] and the fourth is m_Mat[3].
            foreach (var name in new[] { "WaterRipple1", "WaterRipple2", "WaterRipple3", "WaterRipple4" })
                Effect.m_Mat.Add(new Material(Scene.Graphics.FindShader(name)));
            Effect.m_SdrRippleMask = Scene.Graphics.FindShader("WaterRippleMask");
            Effect.m_RippleType = style;
            Effect.m_AntiAliasing = antiAliasing;
            Effect.m_EnableMaskObjects = masks;
            Effect.m_RippleMaskName = maskLayer;
            // One object on the mask layer, which the camera itself leaves out: every world draw is the mask camera's.
            var masked = Scene.CreateObject("mask object");
            masked.Layer = 1;
            masked.AddComponent<SpriteRenderer>().Sprite = new Sprite(Scene.Graphics.CreateTexture(4, 4));
            // The settings must be in place before this frame; afterwards the mask camera and its
            // texture can be read.
            Step();
        }

        public RippleClick Slot(int i) => Effect.m_RippleClick[i];

        public void Step() => Scene.Step(Dt);

        public void PointerAt(float x, float y) => Scene.Input.SetPointer(new Vector2(x, y));

        /// <summary>A press held for one frame at a pixel (from the bottom-left).</summary>
        public void Press(float x, float y)
        {
            PointerAt(x, y);
            Scene.Input.SetMouseButton(0, true);
            // The press's own frame runs here, so callers can read what it sent at once, and the
            // delays of later waves are counted in the steps that follow.
            Step();
            Scene.Input.SetMouseButton(0, false);
        }

        /// <summary>
        /// The index is the style's number less one. In a ring's vector X and Y are its centre, Z
        /// its progress and W its strength.
        /// </summary>
        public Vector4 Sent(int material, string name) => Effect.m_Mat[material].GetVector(name);
    }

    [Fact]
    public void Running_rings_take_the_first_shader_slots_so_only_the_last_slots_are_ever_skipped()
    {
        var f = new Fixture();
        // The first slot's ring is over while the two after it run: they move up, and the idle one is sent last.
        (f.Slot(0).Progress, f.Slot(1).Progress, f.Slot(2).Progress) = (1f, 0.2f, 0.5f);
        (f.Slot(1).MouseX, f.Slot(2).MouseX) = (0.1f, 0.9f);
        f.Step();
        // A step adds 0.01 to the progress, so 0.2 goes out as 0.21 and 0.5 as 0.51; rounding
        // removes the float error of the sum.
        Assert.Equal((0.1f, 0.21f), (f.Sent(0, "_Ripple1").X, MathF.Round(f.Sent(0, "_Ripple1").Z, 4)));
        Assert.Equal((0.9f, 0.51f), (f.Sent(0, "_Ripple2").X, MathF.Round(f.Sent(0, "_Ripple2").Z, 4)));
        Assert.True(f.Sent(0, "_Ripple3").Z >= 1f);
        Assert.Equal("SKIP_RING3", f.Effect.m_Mat[0].KeywordKey);
        // The second style's rings also need strength, which none of these has.
        Assert.Equal("SKIP_RING1 SKIP_RING2 SKIP_RING3", f.Effect.m_Mat[1].KeywordKey);
    }

    [Fact]
    public void A_press_starts_a_ring_and_its_second_wave_follows_the_pointer_into_the_next_slot()
    {
        var f = new Fixture();
        f.Press(250, 500);
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.01f, 0f), f.Sent(0, "_Ripple1"));
        // The press used slot 0 and has already moved the index on, so the second wave lands in
        // slot 1.
        Assert.Equal(1, f.Effect.m_CurrentRippleClick);

        f.PointerAt(500, 1000);
        f.Step();  // 0.05 s: nothing yet
        Assert.True(f.Slot(1).Progress >= 1f);
        f.Step();  // 0.1 s: the wave starts where the pointer is now
        // The progress is still 0 after the frame in which the wave starts; the first value sent
        // for it is 0.01, one frame later.
        Assert.Equal((0.5f, 0.5f, 0f), (f.Slot(1).MouseX, f.Slot(1).MouseY, f.Slot(1).Progress));
        f.PointerAt(750, 1500);
        f.Step();  // 0.15 s: the same slot starts again
        Assert.Equal((0.75f, 0.75f, 0f), (f.Slot(1).MouseX, f.Slot(1).MouseY, f.Slot(1).Progress));
        f.Step();
        Assert.Equal(new Vector4(0.75f, 0.75f, 0.01f, 0f), f.Sent(0, "_Ripple2"));
        // The waves do not move the index, so the next press takes over the slot they used.
        Assert.Equal(1, f.Effect.m_CurrentRippleClick);
        Assert.Equal(0.25f, f.Slot(0).MouseX);
    }

    [Fact]
    public void Three_presses_cycle_the_slots_and_the_third_presses_waves_land_in_slot_0()
    {
        var f = new Fixture();
        for (int k = 1; k <= 3; k++)
        {
            f.Press(100 * k, 200 * k);
            // The waves take the pointer where it has moved to since the press.
            f.PointerAt(100 * k + 50, 200 * k);
            // Four frames are 0.2 s, enough for both waves at 0.1 s and 0.15 s to start before the
            // next press.
            for (int i = 0; i < 4; i++) f.Step();
        }
        Assert.Equal(0, f.Effect.m_CurrentRippleClick);
        // Press 1 puts 0.1 in slot 0 and its waves 0.15 in slot 1; press 2 overwrites slot 1 with
        // 0.2 and its waves put 0.25 in slot 2; press 3 overwrites that with 0.3 and its waves put
        // 0.35 in slot 0.
        Assert.Equal(new[] { 0.35f, 0.2f, 0.3f }, new[] { f.Slot(0).MouseX, f.Slot(1).MouseX, f.Slot(2).MouseX });
    }

    [Fact]
    public void Second_style_strength_runs_down_to_exactly_0_in_the_151st_frame_and_stays()
    {
        var f = new Fixture(ERippleType.Ripple2);
        f.Press(500, 1000);
        // The strength starts at 0.03 and loses 0.0002 in each frame, the press's own included.
        Assert.Equal(0.03f - 0.0002f, f.Sent(1, "_Ripple1").W);
        // The first style's material is sent no strength, even while the slot has some.
        Assert.Equal(0f, f.Sent(0, "_Ripple1").W);
        int frame = 1;
        while (f.Sent(1, "_Ripple1").W > 0f && frame < 400) { f.Step(); frame++; }
        // 0.03 / 0.0002 is 150 steps, but float rounding leaves a trace above 0 after them, and
        // the 151st step ends at exactly 0. The limit of 400 only stops the loop if that never
        // happens.
        Assert.Equal(151, frame);
        for (int i = 0; i < 10; i++) f.Step();
        Assert.Equal(0f, f.Slot(0).Strength);
    }

    [Theory]
    [InlineData(true, 1f, 8)]
    [InlineData(false, 0f, 1)]
    public void Anti_aliasing_sets_the_level_and_flips_the_rings_height(bool antiAliasing, float mouseYAtBottomEdge, int level)
    {
        var f = new Fixture(antiAliasing: antiAliasing);
        f.Press(300, 0);
        // A press on the bottom edge has height 0, which is turned over to 1 when anti-aliasing is
        // on.
        Assert.Equal(mouseYAtBottomEdge, f.Slot(0).MouseY);
        Assert.Equal(level, f.Scene.Graphics.AntiAliasing);
    }

    /// <summary>Mask switch and layer name -> keyword, mask camera's layers and mask draws per frame
    /// (one object sits on layer 1).</summary>
    [Theory]
    [InlineData(false, "TransparentFX", false, 0, 0)]
    [InlineData(true, "TransparentFX", true, 1 << 1, 1)]
    [InlineData(true, "no such layer", true, 1 << 31, 0)]
    public void The_mask_is_drawn_from_one_layer_only_when_switched_on(bool masks, string layer,
        bool keyword, int cullingMask, int drawsPerFrame)
    {
        var f = new Fixture(masks: masks, maskLayer: layer);
        // The fixture's own frame has drawn already, so only the draws of the three steps below
        // are counted.
        int before = f.Device.WorldDraws;
        for (int i = 0; i < 3; i++) f.Step();

        Assert.Equal(3 * drawsPerFrame, f.Device.WorldDraws - before);
        // Only the first two materials, those of the click styles, are checked for the mask
        // keyword.
        foreach (var m in f.Effect.m_Mat.Take(2))
        {
            Assert.Equal(keyword, m.IsKeywordEnabled("SR_MASK"));
            if (keyword) Assert.Same(f.Effect.m_RTRippleMask, m.GetTexture("_MaskTex"));
        }
        if (masks)
        {
            // An unknown layer name leaves just bit 31 set. The one sprite sits on layer 1, so the
            // mask camera then draws nothing.
            Assert.Equal(cullingMask, f.Effect.m_RTCam.CullingMask);
            Assert.Same(f.Effect.m_RTRippleMask, f.Effect.m_RTCam.TargetTexture);
            Assert.Equal(new Color(0, 0, 0, 1), f.Effect.m_RTCam.BackgroundColor);
        }
    }

    [Fact]
    public void First_activation_makes_a_disabled_mask_camera_under_the_camera_and_a_screen_sized_mask_that_follows_the_window()
    {
        var f = new Fixture(masks: true);
        var maskCamera = f.Effect.m_RTCam;
        Assert.Equal("Ripple Mask Camera", maskCamera.SceneObject.Name);
        Assert.Same(f.Effect.m_Camera.SceneObject, maskCamera.SceneObject.Parent);
        Assert.False(maskCamera.Enabled);
        // The renderer does not list this camera, so it adds no view of its own to the frame.
        Assert.DoesNotContain(maskCamera, f.Scene.Renderer.Cameras);
        var first = f.Effect.m_RTRippleMask;
        Assert.Equal(("Ripple Mask", 1000, 2000, 24), (first.Name, first.Width, first.Height, first.DepthBits));
        // Taken before the resize: the same count afterwards shows that the old mask was released
        // when the new one was made.
        int targets = f.Device.LiveResources.RenderTargets;

        f.Scene.Screen.SetSize(2000, 1000);
        f.Step();
        var mask = f.Effect.m_RTRippleMask;
        Assert.Equal(("Ripple Mask", 2000, 1000, 24), (mask.Name, mask.Width, mask.Height, mask.DepthBits));
        Assert.True(mask.IsCreated);
        Assert.False(first.IsCreated);
        Assert.Equal(targets, f.Device.LiveResources.RenderTargets);
        // Both the material and the mask camera have to be pointed at the new texture, since the
        // old one no longer exists.
        Assert.Same(mask, f.Effect.m_Mat[0].GetTexture("_MaskTex"));
        Assert.Same(mask, maskCamera.TargetTexture);

        // The effect releases its mask when it goes.
        f.Effect.SceneObject.Destroy();
        f.Step();
        Assert.False(mask.IsCreated);
    }

    [Theory]
    [InlineData(ERippleType.Ripple3)]
    [InlineData(ERippleType.Ripple4)]
    public void Self_moving_styles_ignore_presses_and_keep_their_parameters_current(ERippleType style)
    {
        var f = new Fixture(style);
        var mask = f.Scene.Graphics.CreateTexture(2, 2, TextureFormat.Alpha8);
        // Set after the first frame on purpose: these values reach the material only if the effect
        // sends its parameters again in later frames.
        f.Effect.m_Ripple4.Mask = mask;
        f.Effect.m_Ripple3.Overlay = new Color(0.9f, 1f, 1f, 1f);
        // Raised by hand so that the 1 expected below shows the effect setting the level itself.
        f.Scene.Graphics.AntiAliasing = 8;
        f.Press(100, 100);
        // Together these frames last longer than the 0.15 s in which a second wave would have
        // come.
        for (int i = 0; i < 4; i++) f.Step();

        // These are the values of an idle slot: centre of the screen, progress 1 and strength 0.
        Assert.All(f.Effect.m_RippleClick, s => Assert.Equal((0.5f, 0.5f, 1f, 0f), (s.MouseX, s.MouseY, s.Progress, s.Strength)));
        Assert.Equal(0, f.Effect.m_CurrentRippleClick);
        Assert.False(f.Effect.IsScheduled(nameof(CameraEffect.second_wave)));
        Assert.Equal(1, f.Scene.Graphics.AntiAliasing);
        if (style == ERippleType.Ripple3)
        {
            var m = f.Effect.m_Mat[2];
            Assert.Equal((0.2f, 0.005f, 3f, 0.4f),
                (m.GetFloat("_Level"), m.GetFloat("_Amplitude"), m.GetFloat("_Velocity"), m.GetFloat("_ReflectionLevel")));
            Assert.Equal(new Color(0.9f, 1f, 1f, 1f), m.GetColor("_Overlay"));
        }
        else
        {
            var m = f.Effect.m_Mat[3];
            Assert.Equal((0.5f, 8.5f, 0.05f), (m.GetFloat("_Speed"), m.GetFloat("_Frequency"), m.GetFloat("_Amplitude")));
            Assert.Same(mask, m.GetTexture("_MaskTex"));
        }
        // They move by themselves, from the scene time every shader receives, so they always cost their pass.
        Assert.Equal(Graphics.ShaderTime(f.Scene.Time.TimeSinceStart), f.Scene.Graphics.GetGlobalFloat(Graphics.TimeUniform));
        Assert.Equal(1, f.Scene.Graphics.FullScreenPasses);
    }

    [Theory]
    [InlineData(ERippleType.Ripple1, true)]
    [InlineData(ERippleType.Ripple2, true)]
    [InlineData(ERippleType.Ripple1, false)]
    public void A_click_style_costs_a_pass_only_while_a_ring_runs(ERippleType style, bool masks)
    {
        var f = new Fixture(style, masks: masks);
        f.Step();
        // With no ring running the effect draws no pass, even with the mask switched on.
        Assert.Equal(0, f.Scene.Graphics.Passes);
        f.Press(500, 500);
        Assert.Equal(1, f.Scene.Graphics.Passes);
        // After 60 more frames the first ring has reached about 0.61, so the pass is still needed.
        for (int i = 0; i < 60; i++) f.Step();
        Assert.Equal(1, f.Scene.Graphics.Passes);
        // The second wave started three frames after the press; 100 frames later every ring is over.
        for (int i = 0; i < 45; i++) f.Step();
        // The wave restarted in the third frame after the press and needs 100 steps of 0.01, so it
        // is over by frame 103 of the 105 stepped. The second style still has strength left then,
        // so it is the progress that ends its ring.
        Assert.Equal(0, f.Scene.Graphics.Passes);
    }
}
