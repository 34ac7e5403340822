namespace Aquarium.Engine;

/// <summary>Names of the 32 layers; the first few have fixed names, the scene names the rest.</summary>
public sealed class LayerNames
{
    readonly string[] names = new string[32];

    public LayerNames()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a free layer slot (8 and above are the scene's own).</summary>
    public void Name(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");
        names[layer] = name;
    }

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string? LayerToName(int layer) => (uint)layer < 32 ? names[layer] : null;

    /// <summary>A culling or ray-cast mask with the named layers' bits set.</summary>
    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i < 0) throw new ArgumentException($"no layer is named '{n}'", nameof(layerNames));
            mask |= 1 << i;
        }
        return mask;
    }
}
