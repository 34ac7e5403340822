using Aquarium.Engine;

namespace Aquarium;

/// <summary>Process-wide scene switches, request flags, the next droplet's position and shared object references.</summary>
/// <remarks>Fields are read and written directly, on the main thread only; see each user for who writes what.</remarks>
public static class Info
{
    public static bool isTouchRippleOn = true;
    public static bool isRainRippleOn = true;
    public static bool isTouchRippleGenerate1 = false;
    public static bool isRainRippleGenerate = false;
    public static bool is_feedAvailable = true;
    public static bool is_feedshow = false;
    public static SceneObject? Feed;
    public static SceneObject? camera_portrait;
    public static SceneObject? camera_landscape;
    public static float Position_X = 0.0f;
    public static float Position_Y = 0.0f;
    public static float dropInterval = 0.0f;
    public static float size = 1.0f;
    public static float position_x = 0.0f;
    public static float position_y = 0.0f;
    public static float transparency = 1.0f;
    public static int clock_no = 0;
    public static int needle_no = 0;
    public static int sound_onoff = 1;
    public static int compass_onoff = 1;
    public static int clockformat = 12;
    public static int showDate = 1;
    public static bool isAnalogClock = false;
    public static bool touchonoff = true;
    public static int effectno = 0;
    public static float feed_Position_X = 0.0f;
    public static float feed_Position_Y = 0.0f;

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
