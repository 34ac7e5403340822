namespace Aquarium.Engine.Rendering;

/// <summary>A component that draws into the world when a camera that sees its layer renders.</summary>
public abstract class Renderer : Component
{
    /// <summary>Draw order: lower first; equal orders draw far to near, and equal depths in the order they were added.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Order in which the scene's renderer first saw this one: the last key of the draw order.</summary>
    internal long Registration { get; set; }

    /// <summary>Optional material; null draws with the plain textured shader.</summary>
    public Material? Material { get; set; }

    /// <summary>Draws this renderer with the view already set; <paramref name="replacement"/> overrides its material.</summary>
    internal abstract void Draw(IGraphicsDevice device, Material? replacement);

    /// <summary>Whether this renderer, drawn without a replacement, paints every pixel of the view opaquely,
    /// so a clear under it would be lost.</summary>
    internal virtual bool CoversViewOpaquely(in System.Numerics.Matrix4x4 viewProjection) => false;
}
