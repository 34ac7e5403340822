using System.Collections;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Physics;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>The scene's handler of presses (darting fish, droplets, the double tap that drops food) and the clock of the rain.</summary>
/// <remarks>
/// Publishes the pellet and both camera objects in <see cref="Info"/> at
/// start; the settings decide, through <see cref="Info"/>, what is allowed.
/// </remarks>
public sealed class TouchControll : Component
{
    public SceneObject camera_portrait = null!;
    public SceneObject camera_landscape = null!;
    public float dropInterval = 0.5f;
    public SceneObject feed = null!;
    public Ray ray;
    public RaycastHit hit;
    public float timer;
    // One wait shared by every countdown: a press allocates no new wait.
    public readonly WaitSeconds doubleClickTreashHold = new(0.25f);
    public int clickCount;

    protected override void OnStart()
    {
        Info.Feed = feed;
        Info.camera_portrait = camera_portrait;
        Info.camera_landscape = camera_landscape;
    }

    protected override void OnUpdate()
    {
        // A press the settings interface took is the interface's, not the water's.
        if (Input.PointerPressed && !Input.PointerOverUi) Press();

        if (Info.isRainRippleOn && dropInterval > 0f)
        {
            timer += Time.Delta;
            // At most one tick a frame; a longer remainder carries over to the next frame.
            if (timer > dropInterval)
            {
                timer -= dropInterval;
                Info.isRainRippleGenerate = true;
                Enable<RippleEffect>(camera_portrait);
                Enable<RippleEffect>(camera_landscape);
            }
        }
    }

    void Press()
    {
        var camera = Camera.Main(Scene);
        if (camera == null) return;
        var pointer = Input.PointerPosition;
        ray = camera.ScreenPointToRay(pointer);
        if (!Scene.Physics.Raycast(ray, 100f, out hit)) return;

        if (hit.SceneObject.Tag == "fish") IncreaseSpeed(hit.SceneObject);

        if (Info.isTouchRippleOn)
        {
            Info.isTouchRippleGenerate1 = true;
            Info.Position_X = pointer.X / Screen.Width;
            Info.Position_Y = pointer.Y / Screen.Height;
            Enable<TouchEffect>(camera_portrait);
            Enable<TouchEffect>(camera_landscape);
        }

        OnPointerClick();
    }

    /// <summary>Counts a press towards a double tap; the second press within the window drops the pellet where it hit.</summary>
    public void OnPointerClick()
    {
        clickCount += 1;
        if (clickCount != 2)
        {
            StartRoutine(TickDown());
            return;
        }
        if (Info.is_feedAvailable && !Info.is_feedshow && Info.Feed != null)
        {
            Info.Feed.SetActive(true);
            var at = Info.Feed.Transform.Position;
            Info.Feed.Transform.Position = new System.Numerics.Vector3(hit.Point.X, at.Y, hit.Point.Z);
            Info.is_feedshow = true;
            Info.feed_Position_X = Info.Position_X;
            Info.feed_Position_Y = Info.Position_Y;
        }
        clickCount = 0;
    }

    /// <summary>Waits out the double-tap window, then takes one press off the count.</summary>
    public IEnumerator TickDown()
    {
        yield return doubleClickTreashHold;
        if (clickCount > 0) clickCount -= 1;
    }

    /// <summary>Makes one fish dart: full speed and a swim cycle three times as fast, for 2 s of real time.</summary>
    public void IncreaseSpeed(SceneObject obj)
    {
        var fish = obj.GetComponent<FishMove>();
        if (fish != null) fish.Speed = 1f;
        var state = SwimState(obj);
        if (state != null) state.Speed = 3f;
        StartRoutine(NormalSpeed(obj));
    }

    /// <summary>Ends a dart after 2 s of real time, whatever the game's time scale; the earliest of overlapping darts ends it.</summary>
    public IEnumerator NormalSpeed(SceneObject obj)
    {
        yield return new WaitSecondsRealtime(2f);
        var fish = obj.GetComponent<FishMove>();
        if (fish != null) fish.Speed = 0.25f;
        var state = SwimState(obj);
        if (state != null) state.Speed = 1f;
    }

    /// <summary>The state of the default clip of the animation on the fish's first child.</summary>
    static AnimationState? SwimState(SceneObject obj)
    {
        if (obj.Children.Count == 0) return null;
        var animation = obj.Children[0].GetComponent<SpriteAnimation>();
        return animation?.Clip is { } clip ? animation[clip.Name] : null;
    }

    static void Enable<T>(SceneObject? cameraObject) where T : Component
    {
        var effect = cameraObject?.GetComponent<T>();
        if (effect != null) effect.Enabled = true;
    }
}
