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
    readonly Dictionary<string, ShaderHandle> variants = new();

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
        if (variants.TryGetValue(keywordKey, out var h)) return h;
        h = graphics.OpenDevice.CompileShader(Name, VertexSource, FragmentSource, keywords);
        variants[keywordKey] = h;
        return h;
    }

    /// <summary>Compiles the plain variant now, so a broken asset fails at load rather than mid-frame.</summary>
    public void Warm() => Variant("", Array.Empty<string>());

    public void Dispose()
    {
        foreach (var h in variants.Values) graphics.Device.ReleaseShader(h);
        variants.Clear();
    }

    public override string ToString() => Name;
}
