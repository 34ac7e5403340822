using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Gives the clock's glass, marks and hands the pictures painted for the background shown: a light glass by day, a muted
/// one in the night's blue light by night. Pictures, not colours: the opacity setting owns the renderers' colours.
/// </summary>
public sealed class ClockPalette : Component
{
    /// <summary>The palettes' folders under Art/Clock, index for index the backgrounds.</summary>
    public static readonly string[] Names = ["bg0", "bg1", "bg2", "bg3"];

    /// <summary>The renderer whose sprite tells which background shows.</summary>
    public SpriteRenderer? Background;

    /// <summary>The sprites of the backgrounds, index for index <see cref="Sets"/>.</summary>
    public Sprite[] Pictures = [];

    /// <summary>The clock's renderers that change with the palette.</summary>
    public SpriteRenderer[] Renderers = [];

    /// <summary>For each background, one sprite per entry of <see cref="Renderers"/>.</summary>
    public Sprite[][] Sets = [];

    readonly ShownBackground followed = new();

    /// <summary>The palette now shown (-1 before the first frame).</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnLateUpdate()
    {
        if (!followed.Changed(Background, Pictures, out int index) || (uint)index >= (uint)Sets.Length) return;
        Shown = index;
        for (int i = 0; i < Renderers.Length; i++) Renderers[i].Sprite = Sets[index][i];
    }
}
