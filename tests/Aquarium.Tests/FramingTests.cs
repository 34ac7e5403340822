/*
 * Runs the scene pieces that frame the picture for a screen: the camera and clock choice by
 * orientation, the sprite stretched over the view, and the rotation step. Each test builds a bare
 * Scene, adds the component under test, sets the screen or the rotation, and calls Scene.Step so
 * that the component does its work. RethrowComponentErrors is set so that an error inside a
 * component fails the test. Results are read from transforms and active flags after the step,
 * never before it. Rotations are compared by their effect or as quaternions, because different
 * Euler angles can mean the same turn.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

public class FramingTests
{
    /// <summary>
    /// Expected clock rotations as Euler degrees. They differ only by 90 about Y, so a clock left
    /// in the wrong class fails AssertEuler clearly: the quaternion dot is about 0.707, far below
    /// its limit.
    /// </summary>
    static readonly Vector3 PortraitClock = new(90, 0, 0);
    static readonly Vector3 LandscapeClock = new(90, 90, 0);

    /// <summary>
    /// Wires a SetBackground to two cameras and a clock that are empty objects, since the tests
    /// look only at active flags and rotation.
    /// </summary>
    sealed class OrientationFixture
    {
        public readonly Scene Scene = new() { RethrowComponentErrors = true };
        public readonly SceneObject Portrait, Landscape, Clock;
        public readonly SetBackground Component;

        /// <summary>
        /// With false, the component's landscape reference stays null although the object itself
        /// still exists, which is the case the missing-camera test needs.
        /// </summary>
        public OrientationFixture(bool withLandscapeCamera = true)
        {
            Portrait = Scene.CreateObject("CameraPortrait");
            Landscape = Scene.CreateObject("CameraLandscape");
            Clock = Scene.CreateObject("Clock");
            Component = Scene.CreateObject("Manager").AddComponent<SetBackground>();
            Component.Clock = Clock.Transform;
            Component.cameraPortriat = Portrait;
            Component.cameraLandscape = withLandscapeCamera ? Landscape : null;
        }

        /// <summary>
        /// The orientation must be set before the step, because the component reacts to it during
        /// the frame.
        /// </summary>
        public void StepIn(ScreenOrientation orientation)
        {
            Scene.Screen.Orientation = orientation;
            Scene.Step(1f / 60f);
        }
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, true, "Portrait")]
    [InlineData(ScreenOrientation.PortraitUpsideDown, false, "Landscape")]
    [InlineData(ScreenOrientation.LandscapeLeft, false, "Landscape")]
    [InlineData(ScreenOrientation.LandscapeRight, false, "Landscape")]
    [InlineData(ScreenOrientation.AutoRotation, false, "Landscape")]
    [InlineData(ScreenOrientation.Unknown, false, "Landscape")]
    public void First_frame_applies_the_orientation_class(ScreenOrientation orientation, bool portrait, string applied)
    {
        // A new fixture for each case means that this step is the component's first frame, so even
        // the starting class must be applied and not taken as already in place.
        var f = new OrientationFixture();
        f.StepIn(orientation);
        Assert.Equal(applied, f.Component.screenorintation);
        Assert.Equal(portrait, f.Portrait.ActiveSelf);
        Assert.Equal(!portrait, f.Landscape.ActiveSelf);
        AssertEuler(portrait ? PortraitClock : LandscapeClock, f.Clock.Transform);
    }

    [Fact]
    public void Only_a_change_of_class_touches_the_cameras_and_the_clock()
    {
        var f = new OrientationFixture();
        f.StepIn(ScreenOrientation.LandscapeLeft);
        // Anything moved by hand in between must survive a turn within the same class.
        f.Clock.Transform.EulerAngles = new Vector3(10, 20, 30);
        // The landscape class has switched this camera off. Turning it on by hand leaves a mark
        // that would vanish if LandscapeRight applied the class again.
        f.Portrait.SetActive(true);
        f.StepIn(ScreenOrientation.LandscapeRight);
        AssertEuler(new Vector3(10, 20, 30), f.Clock.Transform);
        Assert.True(f.Portrait.ActiveSelf);

        // Now the class does change, so the hand-set clock rotation has to be overwritten.
        f.StepIn(ScreenOrientation.Portrait);
        AssertEuler(PortraitClock, f.Clock.Transform);
        Assert.False(f.Landscape.ActiveSelf);
    }

    [Fact]
    public void A_missing_camera_is_skipped_and_the_rest_still_applies()
    {
        var f = new OrientationFixture(withLandscapeCamera: false);
        // Switched off first, so that finding it active below proves the component did it despite
        // the null landscape camera.
        f.Portrait.SetActive(false);
        f.StepIn(ScreenOrientation.Portrait);
        Assert.True(f.Portrait.ActiveSelf);
        AssertEuler(PortraitClock, f.Clock.Transform);
    }

    [Theory]
    [InlineData(1080, 1920, 500, 1000, 5f, 1.125f, 1f)]
    [InlineData(1920, 1080, 500, 1000, 5f, 3.5555556f, 1f)]
    [InlineData(540, 960, 1080, 1920, 5f, 0.5208333f, 0.5208333f)]
    [InlineData(1, 1, 100, 100, 2f, 4f, 4f)]
    public void Full_screen_sprite_fills_the_view_on_each_axis(int screenW, int screenH, int spriteW, int spriteH,
        float orthoSize, float scaleX, float scaleY)
    {
        // The orthographic size is half the view height. For 1080 x 1920 and size 5 the view is 10
        // high and 10 * 1080 / 1920 = 5.625 wide. A 500 x 1000 sprite at 100 pixels per unit
        // measures 5 x 10, so the scales are 5.625 / 5 = 1.125 and 10 / 10 = 1. The axes scale
        // separately, so the sprite's proportions are not kept.
        var scene = new Scene { RethrowComponentErrors = true };
        scene.Screen.SetSize(screenW, screenH);
        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().OrthographicSize = orthoSize;
        var background = scene.CreateObject("Background");
        background.AddComponent<SpriteRenderer>().Sprite = new Sprite(scene.Graphics.CreateTexture(spriteW, spriteH), pixelsPerUnit: 100f);
        background.AddComponent<FullScreenSprite>();

        scene.Step(1f / 60f);

        var scale = background.Transform.LocalScale;
        Assert.Equal(scaleX, scale.X, 4);
        Assert.Equal(scaleY, scale.Y, 4);
        Assert.Equal(1f, scale.Z);
    }

    [Fact]
    public void Full_screen_sprite_follows_a_resize()
    {
        var scene = new Scene { RethrowComponentErrors = true };
        scene.Screen.SetSize(1080, 1920);
        scene.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
        var background = scene.CreateObject("Background");
        background.AddComponent<SpriteRenderer>().Sprite = new Sprite(scene.Graphics.CreateTexture(500, 1000), pixelsPerUnit: 100f);
        background.AddComponent<FullScreenSprite>();
        scene.Step(1f / 60f);
        // The first step has already scaled the sprite for portrait (1.125), so a scale worked out
        // only once would fail here.
        scene.Screen.SetSize(1920, 1080);
        scene.Step(1f / 60f);
        Assert.Equal(3.5555556f, background.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(120f, 0.25f)]
    [InlineData(30f, 0.25f)]
    [InlineData(150f, 0.3f)]
    public void Auto_rotate_turns_about_its_own_axes_after_the_current_rotation(float speed, float delta)
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var o = scene.CreateObject("Spinner");
        // Starting 90 degrees about X makes local and world axes differ, so turning about the
        // wrong ones gives another result. The first case then turns 120 * 0.25 = 30 degrees about
        // X and Y.
        var start = Euler.ToQuaternion(90, 0, 0);
        o.Transform.LocalRotation = start;
        o.AddComponent<AutoRotate>().m_Speed = speed;

        scene.Step(delta);

        // Turning about own axes: a local vector is first turned by the step, then by the old rotation.
        var step = Euler.ToQuaternion(speed * delta, speed * delta, 0);
        // Three independent axes pin down the whole rotation; a single vector would miss a turn
        // about itself.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var expected = Vector3.Transform(Vector3.Transform(v, step), start);
            var actual = Vector3.Transform(v, o.Transform.LocalRotation);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{v}: expected {expected}, got {actual}");
        }
    }

    static void AssertEuler(Vector3 euler, Transform t)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product. It is 1 for equal rotations, and 0.9999 leaves room for float rounding of about
        // 1.6 degrees.
        var expected = Euler.ToQuaternion(euler.X, euler.Y, euler.Z);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.Rotation)) > 0.9999f, $"expected rotation {euler}, got {t.EulerAngles}");
    }
}
