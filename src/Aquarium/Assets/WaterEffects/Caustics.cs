using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Moving caustics: the net of light that the water's surface throws on the tank, over the whole picture.</summary>
/// <remarks>Switched on by the performance option's best-quality entry only, since it costs a full-screen pass every frame.</remarks>
public sealed class Caustics : Component, IPostProcess
{
    /// <summary>The caustics shader, set with the scene.</summary>
    public Shader shader = null!;

    /// <summary>How bright the lines of light are.</summary>
    public float Strength = 0.12f;

    /// <summary>Net cells across a screen height.</summary>
    public float Scale = 7f;

    /// <summary>How fast the net drifts, in cycles per second.</summary>
    public float Speed = 0.12f;

    public Material material = null!;

    protected override void OnStart() => material = new Material(shader) { Name = "caustics" };

    protected override void OnUpdate()
    {
        material.SetFloat("_Strength", Strength);
        material.SetFloat("_Scale", Scale);
        material.SetFloat("_Speed", Speed);
    }

    /// <summary>Always while on: the net keeps moving.</summary>
    public bool ChangesPicture => material != null;

    void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination) => Scene.Graphics.Blit(source, destination, material);
}
