using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>Which background a component last followed: what changes with the background looks each frame whether another
/// one shows, and does its work only then.</summary>
public sealed class ShownBackground
{
    int shown = -2;

    /// <summary>Whether the background shown (its index in <paramref name="pictures"/>, -1 for none of them) is not the one
    /// looked at last time; true the first time.</summary>
    public bool Changed(SpriteRenderer? background, Sprite[] pictures, out int index)
    {
        index = background?.Sprite is { } sprite ? Array.IndexOf(pictures, sprite) : -1;
        if (index == shown) return false;
        shown = index;
        return true;
    }
}
