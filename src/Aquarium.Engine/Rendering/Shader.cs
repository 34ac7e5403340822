namespace Aquarium.Engine.Rendering;

/// <summary>A GLSL 330 shader asset loaded by name, compiled once per keyword set.</summary>
/// <remarks>
/// The asset <c>Shaders/NAME.glsl</c> is the fragment stage; an optional <c>Shaders/NAME.vert.glsl</c>
/// replaces the default vertex stage. Each enabled keyword becomes a <c>#define</c> after the
/// <c>#version</c> line. The picture being drawn or blitted is bound to <c>_MainTex</c>.
/// </remarks>
public sealed class Shader : IDisposable
{
    readonly Graphics graphics;
    readonly Dictionary<string, Compiled> variants = new();
    long uses;

    /// <summary>Most keyword sets kept compiled at once; past it the least recently drawn one is released.</summary>
    /// <remarks>Each program holds driver memory (over a MiB in a software driver), and keyword sets combine.</remarks>
    public const int MaxVariants = 16;

    sealed class Compiled(ShaderHandle handle)
    {
        public readonly ShaderHandle Handle = handle;
        public long LastUse;
    }

    internal Shader(Graphics graphics, string name, string? vertexSource, string fragmentSource)
    {
        this.graphics = graphics;
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public string? VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The compiled program for a keyword set (its canonical key, sorted and space-joined).</summary>
    internal ShaderHandle Variant(string keywordKey, IReadOnlyCollection<string> keywords)
    {
        if (!variants.TryGetValue(keywordKey, out var c))
        {
            var h = graphics.OpenDevice.CompileShader(Name, VertexSource, FragmentSource, keywords);
            if (variants.Count >= MaxVariants) ReleaseLeastRecent();
            variants[keywordKey] = c = new Compiled(h);
        }
        c.LastUse = ++uses;
        return c.Handle;
    }

    void ReleaseLeastRecent()
    {
        var oldest = variants.MinBy(v => v.Value.LastUse);
        graphics.Device.ReleaseShader(oldest.Value.Handle);
        variants.Remove(oldest.Key);
    }

    /// <summary>The keyword sets compiled now (canonical keys).</summary>
    public IReadOnlyCollection<string> CompiledVariants => variants.Keys;

    /// <summary>Compiles the plain variant now, so a broken asset fails at load rather than mid-frame.</summary>
    public void Warm() => Variant("", Array.Empty<string>());

    public void Dispose()
    {
        foreach (var c in variants.Values) graphics.Device.ReleaseShader(c.Handle);
        variants.Clear();
    }

    public override string ToString() => Name;
}
