using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The portrait and landscape background renderers and the pictures they can show, chosen together by index.</summary>
/// <remarks>Only the pictures on show are loaded: a full-screen picture is large, and the list shows small thumbnails.</remarks>
public sealed class BackgroundSet
{
    readonly Graphics graphics;
    readonly IReadOnlyList<string> names;
    readonly Sprite?[] thumbnails;

    /// <param name="names">Picture names: NAME_portrait.png, NAME_landscape.png and NAME_thumb.png under Art/Backgrounds.</param>
    public BackgroundSet(Graphics graphics, SpriteRenderer portrait, SpriteRenderer landscape, IReadOnlyList<string> names)
    {
        if (names.Count == 0) throw new ArgumentException("at least one background picture is needed", nameof(names));
        this.graphics = graphics;
        this.names = names;
        thumbnails = new Sprite?[names.Count];
        Portrait = portrait;
        Landscape = landscape;
    }

    public SpriteRenderer Portrait { get; }
    public SpriteRenderer Landscape { get; }
    public int Count => names.Count;
    public int Current { get; private set; } = -1;

    public static string PathOf(string name, string kind) => $"Art/Backgrounds/{name}_{kind}.png";

    /// <summary>A small picture of background <paramref name="index"/>, for lists.</summary>
    public Sprite Thumbnail(int index) => thumbnails[index] ??= new Sprite(graphics.LoadTexture(PathOf(names[index], "thumb")));

    /// <summary>Shows picture <paramref name="index"/> on both renderers and frees the pair shown before; an index outside the list is refused.</summary>
    public void Show(int index)
    {
        if ((uint)index >= (uint)names.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {names.Count} background pictures");
        if (index == Current) return;
        int previous = Current;
        Portrait.Sprite = new Sprite(graphics.LoadTexture(PathOf(names[index], "portrait")));
        Landscape.Sprite = new Sprite(graphics.LoadTexture(PathOf(names[index], "landscape")));
        Current = index;
        if (previous >= 0)
        {
            graphics.UnloadTexture(PathOf(names[previous], "portrait"));
            graphics.UnloadTexture(PathOf(names[previous], "landscape"));
        }
    }
}
