namespace Aquarium.Engine.Rendering;

/// <summary>A component that draws into the world when a camera that sees its layer renders.</summary>
public abstract class Renderer : Component
{
    /// <summary>Draw order: lower first; equal orders draw far to near.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Optional material; null draws with the plain textured shader.</summary>
    public Material? Material { get; set; }

    /// <summary>Draws this renderer with the view already set; <paramref name="replacement"/> overrides its material.</summary>
    internal abstract void Draw(IGraphicsDevice device, Material? replacement);
}
