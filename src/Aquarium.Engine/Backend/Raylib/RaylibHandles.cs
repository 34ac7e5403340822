using Aquarium.Engine.Rendering;
using Rl = Raylib_cs;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>A GPU texture whose rows run bottom-up, as every texture of ours does.</summary>
internal sealed class RlTexture(Rl.Texture2D texture, bool opaque = false, AlphaCoverage? coverage = null) : TextureHandle
{
    public Rl.Texture2D Texture = texture;
    public bool Released;
    public AlphaCoverage? Shows = coverage;

    /// <summary>Whether no pixel lets anything through (set again when code-written pixels are uploaded).</summary>
    public bool AllOpaque = opaque;

    /// <summary>A framebuffer over the texture, made the first time it is copied from (0: none yet).</summary>
    public uint ReadFramebuffer;

    /// <summary>Set while sampling wraps around: then a pixel near one edge reads the other, which the coverage does not follow.</summary>
    public bool Repeats;

    public override bool Opaque => AllOpaque;
    public override AlphaCoverage? Coverage => Repeats ? null : Shows;
    public override bool HasMipmaps => Texture.Mipmaps > 1;
    public override int Width => Texture.Width;
    public override int Height => Texture.Height;
}

internal sealed class RlTarget : RenderTargetHandle
{
    public RlTarget(Rl.RenderTexture2D target)
    {
        Target = target;
        ColorTexture = new RlTexture(target.Texture);
    }

    public Rl.RenderTexture2D Target { get; }
    public bool Released;
    public RlTexture ColorTexture { get; }
    /// <summary>The stencil buffer of a frame output (0: none), and the value its last mask was drawn with.</summary>
    public uint Stencil;
    public int MaskStamp;
    public override int Width => Target.Texture.Width;
    public override int Height => Target.Texture.Height;
    public override TextureHandle Color => ColorTexture;
}

/// <summary>A linked program and its uniform locations, looked up once per name.</summary>
internal sealed class RlShader(Rl.Shader shader, string name) : ShaderHandle
{
    public Rl.Shader Shader = shader;
    public bool Released;
    public string Name { get; } = name;
    public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);

    public int Location(string uniform)
    {
        if (!Locations.TryGetValue(uniform, out int loc))
        {
            loc = Rl.Raylib.GetShaderLocation(Shader, uniform);
            Locations[uniform] = loc;
        }
        return loc;
    }
}

/// <summary>A font atlas; its rows run top-down as raylib builds them, and glyph lookups are cached.</summary>
internal sealed class RlFont(Rl.Font font) : FontHandle
{
    public Rl.Font Font = font;
    public bool Released;
    public readonly Dictionary<int, int> GlyphIndex = new();
}
