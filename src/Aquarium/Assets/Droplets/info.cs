using Aquarium.Engine;

namespace Aquarium;

/// <summary>A second record with the first names of <see cref="Info"/>; it is initialised and nothing else touches it.</summary>
#pragma warning disable CS8981 // the lower-case name is the system's own
public sealed class info : Component
{
    public static bool isTouchRippleOn = true;
    public static bool isRainRippleOn = true;
    public static bool isTouchRippleGenerate1 = false;
    public static bool isRainRippleGenerate = false;
    public static float Position_X = 0.0f;
    public static float Position_Y = 0.0f;
    public static float dropInterval = 0.0f;
}
#pragma warning restore CS8981
