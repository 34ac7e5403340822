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

    readonly ShownBackground followed = new();

    protected override void OnLateUpdate()
    {
        if (!followed.Changed(Background, Pictures, out int index)) return;
        foreach (var c in SceneObject.Components)
            if (c != this) c.Enabled = index == Index;
    }
}
