namespace Aquarium.Engine.Rendering;

/// <summary>A texture living in a graphics device.</summary>
public abstract class TextureHandle
{
    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>True when every pixel is fully opaque, as found when the picture was loaded.</summary>
    public virtual bool Opaque => false;

    /// <summary>Where the picture is not fully transparent, when the device knows it (loaded or code-written pixels).</summary>
    public virtual AlphaCoverage? Coverage => null;

    /// <summary>Whether the device keeps smaller copies for drawing the picture small
    /// (a sampler may then read further around a pixel).</summary>
    public virtual bool HasMipmaps => false;
}

/// <summary>An offscreen colour target living in a graphics device.</summary>
public abstract class RenderTargetHandle
{
    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>The target's colour, to sample from once drawn.</summary>
    public abstract TextureHandle Color { get; }
}

/// <summary>A compiled shader program (one keyword variant).</summary>
public abstract class ShaderHandle
{
}

/// <summary>A loaded TTF font.</summary>
public abstract class FontHandle
{
}

/// <summary>How a texture's texels are stored: four bytes of colour and alpha, or one byte of alpha read as white (<see cref="Alpha8"/>)
/// or black (<see cref="BlackAlpha8"/>) with that alpha.</summary>
public enum TextureFormat { Rgba32, Alpha8, BlackAlpha8 }

public enum FilterMode { Point, Bilinear }

public enum WrapMode { Clamp, Repeat }

/// <summary>A shader that failed to compile or link; the message carries the driver's log.</summary>
public sealed class ShaderCompileException(string message) : Exception(message);
