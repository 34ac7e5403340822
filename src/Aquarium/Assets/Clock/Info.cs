using Aquarium.Engine;

namespace Aquarium;

/// <summary>Process-wide scene switches, request flags, the next droplet's position and shared object references.</summary>
/// <remarks>Fields are read and written directly, on the main thread only; see each user for who writes what.</remarks>
public static class Info
{
    // The initial values live in one place, the reset below.
    static Info() => ResetToInitialValues();

    public static bool isTouchRippleOn;
    public static bool isRainRippleOn;
    public static bool isTouchRippleGenerate1;
    public static bool isRainRippleGenerate;
    public static bool is_feedAvailable;
    public static bool is_feedshow;
    public static SceneObject? Feed;
    public static SceneObject? camera_portrait;
    public static SceneObject? camera_landscape;
    public static float Position_X;
    public static float Position_Y;
    public static float dropInterval;
    public static float size;
    public static float position_x;
    public static float position_y;
    public static float transparency;
    public static int clock_no;
    public static int needle_no;
    public static int sound_onoff;
    public static int compass_onoff;
    public static int clockformat;
    public static int showDate;
    public static bool isAnalogClock;
    public static bool touchonoff;
    public static int effectno;
    public static float feed_Position_X;
    public static float feed_Position_Y;

    /// <summary>Puts every field back to its initial value, for a fresh scene in the same process (tests, a second render).</summary>
    public static void ResetToInitialValues()
    {
        isTouchRippleOn = true;
        isRainRippleOn = true;
        isTouchRippleGenerate1 = false;
        isRainRippleGenerate = false;
        is_feedAvailable = true;
        is_feedshow = false;
        Feed = null;
        camera_portrait = null;
        camera_landscape = null;
        Position_X = 0.0f;
        Position_Y = 0.0f;
        dropInterval = 0.0f;
        size = 1.0f;
        position_x = 0.0f;
        position_y = 0.0f;
        transparency = 1.0f;
        clock_no = 0;
        needle_no = 0;
        sound_onoff = 1;
        compass_onoff = 1;
        clockformat = 12;
        showDate = 1;
        isAnalogClock = false;
        touchonoff = true;
        effectno = 0;
        feed_Position_X = 0.0f;
        feed_Position_Y = 0.0f;
    }
}
