namespace Aquarium.Engine.Rendering;

/// <summary>How many handles of each kind a graphics device holds alive.</summary>
public readonly record struct GraphicsResourceCounts(int Textures, int RenderTargets, int Shaders, int Fonts)
{
    /// <summary>Every live handle, of whatever kind.</summary>
    public int Total => Textures + RenderTargets + Shaders + Fonts;

    public override string ToString() =>
        $"{Textures} textures, {RenderTargets} render targets, {Shaders} shaders, {Fonts} fonts";
}
