/*
 * Builds a headless tank that tests of touch control drive one frame at a time. The constructor
 * clears the static Info record, lays out two cameras, the floor, a fish and the pellet, hands the
 * cameras and pellet to TouchControll and runs one frame, so a test's own frames start at the
 * second. From there Step moves the scene on, and Press wraps one Step between button down and
 * button up. Tests read results from the scene objects and from Info, which the next fixture built
 * resets.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Physics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

/// <summary>
/// A small tank, headless: a camera looking down from (0, 10, 0) over a 1000x1000 screen (orthographic size 5,
/// so a pixel is 0.01 units and the screen's centre is the world's origin), a floor, one fish and the pellet.
/// </summary>
sealed class TouchFixture
{
    /// <summary>
    /// Twenty frames make one second, so a dart of 2 s spans 40 frames, the frame of the press
    /// included.
    /// </summary>
    public const float Dt = 0.05f;
    public readonly Scene Scene = new(new NullGraphicsDevice()) { RethrowComponentErrors = true };
    public readonly SceneObject CameraPortrait, CameraLandscape, Floor, Fish, Pellet;
    public readonly TouchControll Touch;

    public TouchFixture(bool withFloor = true, bool withRain = true)
    {
        // Must come first: Info is static and would otherwise carry one test's values into the
        // next.
        Info.ResetToInitialValues();
        Scene.Screen.SetSize(1000, 1000);
        CameraPortrait = CreateCamera("CameraPortrait", withRain);
        CameraLandscape = CreateCamera("CameraLandscape", withRain);
        CameraLandscape.SetActive(false);

        Floor = Scene.CreateObject("Floor");
        // Far wider than the 10 x 10 units in view, so a press anywhere on the screen meets the
        // floor unless the fish is in the way.
        Floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.1f, 40f);
        Floor.SetActive(withFloor);

        Fish = Scene.CreateObject("Fish");
        Fish.Tag = "fish";
        Fish.Transform.Position = new Vector3(3f, 1f, 3f);
        Fish.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 1f);
        // Disabled so the fish stays at the pixel PixelOf gives for it, here (800, 800); tests
        // still read its Speed.
        Fish.AddComponent<FishMove>().Enabled = false;
        var body = Fish.CreateChild("Body");
        body.AddComponent<SpriteRenderer>();
        var strip = Scene.Graphics.CreateTexture(32, 8);
        // 32 pixels cut into 8-pixel cells give the 4 frames. Swim looks the clip up by this name.
        body.AddComponent<SpriteAnimation>().Clip = AnimationClip.FromStrip("swim", strip, 8, 8, 4, 10f);

        Pellet = Scene.CreateObject("Feed");
        Pellet.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var trigger = Pellet.AddComponent<SphereCollider>();
        trigger.Radius = 0.15f;
        trigger.IsTrigger = true;
        Pellet.AddComponent<Feed>();
        Pellet.SetActive(false);

        Touch = Scene.CreateObject("TouchControll").AddComponent<TouchControll>();
        Touch.camera_portrait = CameraPortrait;
        Touch.camera_landscape = CameraLandscape;
        Touch.feed = Pellet;
        // Rain is off before the first frame, or the rain clock would start a test at 0.05 s
        // instead of 0.
        Info.isRainRippleOn = false;
        Step();
    }

    SceneObject CreateCamera(string name, bool withRain)
    {
        var o = Scene.CreateObject(name);
        o.Tag = "MainCamera";
        o.Transform.Position = new Vector3(0, 10, 0);
        // Turned to look straight down, with world Z running up the screen; PixelOf relies on
        // this.
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        o.AddComponent<Camera>().OrthographicSize = 5f;
        var touch = o.AddComponent<TouchEffect>();
        touch.shader = Scene.Graphics.FindShader("WaterDroplets");
        touch.Enabled = false;
        if (withRain)
        {
            var rain = o.AddComponent<RippleEffect>();
            rain.shader = Scene.Graphics.FindShader("WaterRainDrop");
            rain.Enabled = false;
        }
        return o;
    }

    /// <summary>
    /// Needs Body to stay the fish's first child.
    /// </summary>
    public AnimationState Swim => Fish.Children[0].RequireComponent<SpriteAnimation>()["swim"];

    public void Step(float dt = Dt) => Scene.Step(dt);

    public void Steps(int frames, float dt = Dt) { for (int i = 0; i < frames; i++) Step(dt); }

    /// <summary>A press at pixels from the bottom-left, held for one frame.</summary>
    public void Press(float x, float y)
    {
        Scene.Input.SetPointer(new Vector2(x, y));
        Scene.Input.SetMouseButton(0, true);
        Step();
        // Released after the frame has run, so the following Step is the first to see the button
        // up. A Press therefore uses one frame itself: a Press and 19 Steps put the next Press 1 s
        // later.
        Scene.Input.SetMouseButton(0, false);
    }

    /// <summary>Screen pixels of a world point on this fixture's camera.</summary>
    public static Vector2 PixelOf(Vector3 world) => new(500f + world.X * 100f, 500f + world.Z * 100f);
}
