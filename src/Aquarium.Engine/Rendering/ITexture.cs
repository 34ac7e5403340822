namespace Aquarium.Engine.Rendering;

/// <summary>Anything a shader can sample: a loaded or code-written texture, or a render texture.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }

    /// <summary>The device texture, created on first use.</summary>
    TextureHandle? DeviceTexture { get; }
}
