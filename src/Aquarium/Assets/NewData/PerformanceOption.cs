using Aquarium.Engine;

namespace Aquarium;

/// <summary>What each entry of the performance option does to the scene: its frame-rate cap and which water it draws.</summary>
/// <remarks>
/// The stored number is the entry's index, so a stored choice keeps meaning the same entry. The cap only lowers the
/// rate the ad manager (or the display) sets; a rate given on the command line wins over both.
/// </remarks>
public static class PerformanceOption
{
    /// <summary>The display's rate, the water as it is; an idle tank costs no full-screen pass.</summary>
    public const int Standard = 0;

    /// <summary>The display's rate, with moving caustics over the tank.</summary>
    public const int BestQuality = 1;

    /// <summary>
    /// At most <see cref="BatterySaverFrameRate"/> frames per second,
    /// and no water that needs a full-screen pass while nothing happens.
    /// </summary>
    public const int BatterySaver = 2;

    /// <summary>The entries' names on the panel, by index.</summary>
    public static readonly string[] Names = { "Standard", "Best quality", "Battery saver" };

    public const int BatterySaverFrameRate = 30;

    /// <summary>Applies an entry; a number that names none acts as <see cref="Standard"/>.</summary>
    public static void Apply(Scene scene, int option)
    {
        if ((uint)option >= (uint)Names.Length) option = Standard;
        scene.Application.FrameRateCap = option == BatterySaver ? BatterySaverFrameRate : 0;
        foreach (var ripple in scene.FindComponents<CameraEffect>()) ripple.PauseSelfMovingStyles = option == BatterySaver;
        foreach (var caustics in scene.FindComponents<Caustics>()) caustics.Enabled = option == BestQuality;
    }
}
