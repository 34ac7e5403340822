using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The portrait and landscape background renderers and the pictures they can show, chosen together by index.</summary>
public sealed class BackgroundSet
{
    public BackgroundSet(SpriteRenderer portrait, SpriteRenderer landscape, IReadOnlyList<(Sprite Portrait, Sprite Landscape)> pictures)
    {
        if (pictures.Count == 0) throw new ArgumentException("at least one background picture is needed", nameof(pictures));
        Portrait = portrait;
        Landscape = landscape;
        Pictures = pictures;
    }

    public SpriteRenderer Portrait { get; }
    public SpriteRenderer Landscape { get; }
    public IReadOnlyList<(Sprite Portrait, Sprite Landscape)> Pictures { get; }
    public int Current { get; private set; } = -1;

    /// <summary>Shows picture <paramref name="index"/> on both renderers; an index outside the list is refused.</summary>
    public void Show(int index)
    {
        if ((uint)index >= (uint)Pictures.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {Pictures.Count} background pictures");
        Portrait.Sprite = Pictures[index].Portrait;
        Landscape.Sprite = Pictures[index].Landscape;
        Current = index;
    }
}
