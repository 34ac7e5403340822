/*
 * Turns the text of --flip-fish into flags and sets them on the renderers of the fish found in a
 * scene, which therefore has to be built before Apply runs.
 */
namespace Aquarium.Cli;

/// <summary>Reads and applies <see cref="FishFlip"/>.</summary>
public static class FishFlips
{
    public static FishFlip Parse(string text) => text.ToLowerInvariant() switch
    {
        "x" => FishFlip.X,
        "y" => FishFlip.Y,
        "xy" => FishFlip.X | FishFlip.Y,
        _ => throw new UsageException($"--flip-fish must be x, y or xy, not '{text}'"),
    };

    /// <summary>Flips the bodies and shadows of every fish of the scene.</summary>
    public static void Apply(Aquarium.Engine.Scene scene, FishFlip flip)
    {
        // None leaves the renderers' own flip values untouched; other values overwrite both axes,
        // so X alone also clears FlipY.
        if (flip == FishFlip.None) return;
        foreach (var body in scene.FindComponents<Scenery.FishBody>())
            foreach (var renderer in new[] { body.Body, body.Shadow })
            {
                if (renderer == null) continue;
                renderer.FlipX = flip.HasFlag(FishFlip.X);
                renderer.FlipY = flip.HasFlag(FishFlip.Y);
            }
    }
}
