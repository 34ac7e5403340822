using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>Shows a sprite (and runs its object's other components) only while one background shows: a starfish belongs on the
/// reef, not in a freshwater pond.</summary>
public sealed class OnlyOnBackground : Component
{
    /// <summary>The renderer whose sprite tells which background shows.</summary>
    public SpriteRenderer? Background;

    /// <summary>The sprites of the backgrounds, in their order.</summary>
    public Sprite[] Pictures = [];

    /// <summary>The background this sprite belongs to.</summary>
    public int Index;

    int shownFor = -2;

    protected override void OnLateUpdate()
    {
        int index = Background?.Sprite is { } sprite ? Array.IndexOf(Pictures, sprite) : -1;
        if (index == shownFor) return;
        shownFor = index;
        foreach (var c in SceneObject.Components)
            if (c != this) c.Enabled = index == Index;
    }
}
