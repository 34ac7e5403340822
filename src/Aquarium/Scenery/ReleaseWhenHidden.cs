using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>Lets the device's copies of a panel's pictures go when the panel hides; they load again when it next shows.</summary>
/// <remarks>The settings panels show thumbnails a user looks at for a moment; held after that they would stay for the whole run.</remarks>
public sealed class ReleaseWhenHidden : Component
{
    public Texture2D[] Pictures = [];

    protected override void OnDisabled()
    {
        foreach (var picture in Pictures) picture.Dispose();
    }

    /// <summary>The file pictures of some sprites, each once.</summary>
    public static Texture2D[] Of(IEnumerable<Sprite?> sprites) =>
        sprites.Select(s => s?.Texture as Texture2D).OfType<Texture2D>().Distinct().ToArray();
}
