using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Backend;

/// <summary>Live handle counts kept by a device as it creates and releases them.</summary>
internal sealed class ResourceTally
{
    int textures, targets, shaders, fonts;

    public GraphicsResourceCounts Counts => new(textures, targets, shaders, fonts);

    public void Texture(int change) => textures += change;
    public void Target(int change) => targets += change;
    public void Shader(int change) => shaders += change;
    public void Font(int change) => fonts += change;
}
