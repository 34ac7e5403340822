using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Colours the fish and everything else in or on the water (leaves, plants, starfish, pellet, the trails on the
/// glass, the specks) and their shadows by the light of the background shown: warm by day, dim and blue at night.
/// </summary>
public sealed class FishLight : Component
{
    /// <summary>The renderer whose sprite tells which background shows.</summary>
    public SpriteRenderer? Background;

    /// <summary>The sprites of the backgrounds, index for index <see cref="Light"/>.</summary>
    public Sprite[] Pictures = [];

    /// <summary>The light over each background; its alpha is the darkness of the shadows there.</summary>
    public Color[] Light = [];

    public SpriteRenderer[] Bodies = [];
    public SpriteRenderer[] Shadows = [];

    /// <summary>What the water over each of the first bodies adds to the light (the deeper fish); the rest take the light alone.</summary>
    public Color[] Tints = [];

    /// <summary>Shadows of things on the surface (leaves, floating plants): they keep their own depth, as dark by day as
    /// painted and fainter where the light is.</summary>
    public SpriteRenderer[] SurfaceShadows = [];

    /// <summary>The light now shown, for what colours itself each frame (the trails on the glass, the specks).</summary>
    public Color Current { get; private set; } = Color.White;

    /// <summary>Told the new light when the background changes.</summary>
    public event Action<Color>? Changed;

    // Shadow depth of the light the surface shadows were painted for.
    const float DayShadow = 0.5f;
    float[] surfaceAlpha = [];
    readonly ShownBackground followed = new();

    protected override void OnLateUpdate()
    {
        if (!followed.Changed(Background, Pictures, out int index)) return;
        var light = (uint)index < (uint)Light.Length ? Light[index] : new Color(1f, 1f, 1f, 0.4f);
        // Keeps each renderer's own alpha, which others (fading leaves) may set.
        for (int i = 0; i < Bodies.Length; i++)
        {
            var body = Bodies[i];
            var tint = i < Tints.Length ? Tints[i] : new Color(1f, 1f, 1f);
            body.Color = new Color(light.R * tint.R, light.G * tint.G, light.B * tint.B, body.Color.A);
        }
        foreach (var shadow in Shadows) shadow.Color = new Color(0f, 0.02f, 0.04f, light.A);
        if (surfaceAlpha.Length != SurfaceShadows.Length) surfaceAlpha = SurfaceShadows.Select(s => s.Color.A).ToArray();
        for (int i = 0; i < SurfaceShadows.Length; i++)
            SurfaceShadows[i].Color = SurfaceShadows[i].Color.WithAlpha(surfaceAlpha[i] * light.A / DayShadow);
        Current = new Color(light.R, light.G, light.B, 1f);
        Changed?.Invoke(Current);
    }
}
