using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The two background renderers and every picture they can show: full size per orientation, and a thumbnail for lists.</summary>
/// <remarks>Full-size pictures load when first shown, so the ones never chosen cost nothing.</remarks>
public sealed record BackgroundSet(
    SpriteRenderer Portrait, SpriteRenderer Landscape, Sprite[] PortraitImages, Sprite[] LandscapeImages, Sprite[] Thumbnails)
{
    public int Count => PortraitImages.Length;
}
