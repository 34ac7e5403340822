using System.Numerics;

namespace Aquarium.Engine.Rendering;

public enum MaterialValueKind { Float, Vector, Texture, FloatArray, VectorArray }

/// <summary>One named value of a material, as kept on the CPU side.</summary>
public struct MaterialValue
{
    public MaterialValueKind Kind;
    public Vector4 Vector;
    public ITexture? Texture;
    public float[]? Floats;
    public Vector4[]? Vectors;
    public float Float => Vector.X;
}

/// <summary>A shader with named values and keywords; the values stay readable so tests can check what a frame uploads.</summary>
public sealed class Material
{
    readonly Dictionary<string, MaterialValue> values = new();
    readonly SortedSet<string> keywords = new(StringComparer.Ordinal);
    string keywordKey = "";

    public Material(Shader shader) => Shader = shader ?? throw new ArgumentNullException(nameof(shader));

    public Material(Material other)
    {
        Shader = other.Shader;
        // Arrays are copied too: setters reuse the stored array, which would write through to the other material.
        foreach (var (name, v) in other.values)
            values[name] = v with { Floats = (float[]?)v.Floats?.Clone(), Vectors = (Vector4[]?)v.Vectors?.Clone() };
        keywords.UnionWith(other.keywords);
        keywordKey = other.keywordKey;
        Name = other.Name;
    }

    public string Name { get; set; } = "material";
    public Shader Shader { get; set; }

    /// <summary>Every value set so far, by name.</summary>
    public IReadOnlyDictionary<string, MaterialValue> Values => values;

    // The concrete table, so a device can walk it with the struct enumerator (the interface one is boxed per draw).
    internal Dictionary<string, MaterialValue> ValueTable => values;

    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>The sorted, space-joined keyword set that picks the shader variant.</summary>
    public string KeywordKey => keywordKey;

    public void SetFloat(string name, float value) => Set(name, MaterialValueKind.Float, new Vector4(value, 0, 0, 0));

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Set(name, MaterialValueKind.Vector, value);

    public void SetColor(string name, Color value) => Set(name, MaterialValueKind.Vector, value.ToVector4());

    public void SetTexture(string name, ITexture? texture)
    {
        CheckName(name);
        values[name] = new MaterialValue { Kind = MaterialValueKind.Texture, Texture = texture };
    }

    /// <summary>Sets a float array; the values are copied, reusing the stored array when the length matches.</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> data)
    {
        CheckName(name);
        values.TryGetValue(name, out var v);
        if (v.Floats == null || v.Floats.Length != data.Length) v.Floats = new float[data.Length];
        data.CopyTo(v.Floats);
        v.Kind = MaterialValueKind.FloatArray;
        values[name] = v;
    }

    /// <summary>Sets a vector array; the values are copied, reusing the stored array when the length matches.</summary>
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> data)
    {
        CheckName(name);
        values.TryGetValue(name, out var v);
        if (v.Vectors == null || v.Vectors.Length != data.Length) v.Vectors = new Vector4[data.Length];
        data.CopyTo(v.Vectors);
        v.Kind = MaterialValueKind.VectorArray;
        values[name] = v;
    }

    public bool HasProperty(string name) => values.ContainsKey(name);

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.Vector.X : 0f;

    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v.Vector : Vector4.Zero;

    public Color GetColor(string name) { var v = GetVector(name); return new Color(v.X, v.Y, v.Z, v.W); }

    public ITexture? GetTexture(string name) => values.TryGetValue(name, out var v) ? v.Texture : null;

    public float[]? GetFloatArray(string name) => values.TryGetValue(name, out var v) ? v.Floats : null;

    public Vector4[]? GetVectorArray(string name) => values.TryGetValue(name, out var v) ? v.Vectors : null;

    public void EnableKeyword(string keyword)
    {
        CheckName(keyword);
        if (keywords.Add(keyword)) keywordKey = string.Join(' ', keywords);
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) keywordKey = string.Join(' ', keywords);
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>The compiled program for the current keywords.</summary>
    public ShaderHandle Program => Shader.Variant(keywordKey, keywords);

    void Set(string name, MaterialValueKind kind, Vector4 value)
    {
        CheckName(name);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            throw new ArgumentException($"material value '{name}' must be finite, got {value}", nameof(value));
        values[name] = new MaterialValue { Kind = kind, Vector = value };
    }

    static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("material property names must not be empty", nameof(name));
    }
}
