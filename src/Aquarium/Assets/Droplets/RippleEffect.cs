using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Draws the rain over its camera's picture: one droplet at a random point per rain tick.</summary>
/// <remarks>
/// A rain tick raises <see cref="Info.isRainRippleGenerate"/> and enables the component; it emits in its
/// next late step and schedules its switch-off 1.45 s later without cancelling earlier ones, so an
/// older drop's switch-off may end it early until the next tick enables it again.
/// </remarks>
public sealed class RippleEffect : Component, IPostProcess
{
    /// <summary>One droplet: centre in screen fractions (origin bottom-left) and seconds since it fell.</summary>
    public sealed class Droplet
    {
        public Vector2 position;
        public float time = 1000f;

        public void Reset(float x, float y)
        {
            position = new Vector2(x, y);
            time = 0f;
        }

        /// <summary>Falls again at a random point, each axis uniform in [0, 1].</summary>
        public void Reset(GameRandom random) => Reset(random.Range(0f, 1f), random.Range(0f, 1f));

        public void Update(float delta) => time += delta;

        /// <summary>(x · aspect, y, age, 0): the centre in the shader's aspect-stretched space.</summary>
        public Vector4 MakeShaderParameter(float aspect) => new(position.X * aspect, position.Y, time, 0f);
    }

    public Curve waveform = DropletWave.DefaultWaveform();
    public float refractionStrength = 0.5f;
    public Color reflectionColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float reflectionStrength = 0.7f;
    public float waveSpeed = 1.25f;
    public Shader shader = null!;
    public Droplet[] droplets = null!;
    public Texture2D gradTexture = null!;
    public Material material = null!;
    public int dropCount;
    public Camera c = null!;

    protected override void OnStart()
    {
        c = SceneObject.RequireComponent<Camera>();
        droplets = new Droplet[1];
        droplets[0] = new Droplet();
        gradTexture = DropletWave.BuildGradient(Scene.Graphics, waveform, 256);
        material = new Material(shader) { Name = "rain droplet" };
        material.SetTexture("_GradTex", gradTexture);
        UpdateShaderParameters();
    }

    protected override void OnLateUpdate()
    {
        if (Info.isRainRippleGenerate)
        {
            Emit();
            Schedule(nameof(DisableRippleEffect), 1.45f);
            Info.isRainRippleGenerate = false;
        }
        droplets[0].Update(Time.Delta);
        UpdateShaderParameters();
    }

    /// <summary>Puts the droplet at a random point with age 0.</summary>
    public void Emit() => droplets[dropCount++ % droplets.Length].Reset(Scene.Random);

    public void DisableRippleEffect() => Enabled = false;

    public void UpdateShaderParameters()
    {
        material.SetVector("_Drop1", droplets[0].MakeShaderParameter(c.Aspect));
        material.SetColor("_Reflection", reflectionColor);
        material.SetVector("_Params1", new Vector4(c.Aspect, 1f, 1f / waveSpeed, 0f));
        material.SetVector("_Params2", new Vector4(1f, 1f / c.Aspect, refractionStrength, reflectionStrength));
    }

    /// <summary>Only while the droplet still shows; the shader draws nothing for an older one.</summary>
    public bool ChangesPicture => DropletWave.Shows(droplets[0].time);

    void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination) =>
        Scene.Graphics.Blit(source, destination, material);
}
