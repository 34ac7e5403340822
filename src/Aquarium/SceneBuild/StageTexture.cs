using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>Owns the picture a stage camera draws into and the code-written textures of its props, and releases them with its object.</summary>
public sealed class StageTexture : Component
{
    public RenderTexture? Target;
    public List<Texture2D> Textures { get; } = new();

    protected override void OnDestroyed()
    {
        Target?.Release();
        foreach (var t in Textures) t.Dispose();
    }
}
