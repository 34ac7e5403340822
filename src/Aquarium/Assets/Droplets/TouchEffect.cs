using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Draws the droplets of taps (and of a fish eating) over its camera's picture: three droplets in a ring.</summary>
/// <remarks>
/// Others raise <see cref="Info.isTouchRippleGenerate1"/> and enable the component; it emits at
/// (<see cref="Info.Position_X"/>, <see cref="Info.Position_Y"/>) in its next frame and switches
/// itself off 1.45 s after the latest droplet. Starting raises the flag, so enabling it first shows a droplet.
/// </remarks>
public sealed class TouchEffect : Component, IPostProcess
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
        droplets = new Droplet[3];
        for (int i = 0; i < droplets.Length; i++) droplets[i] = new Droplet();
        gradTexture = DropletWave.BuildGradient(Scene.Graphics, waveform, 2048);
        material = new Material(shader) { Name = "touch droplets" };
        material.SetTexture("_GradTex", gradTexture);
        UpdateShaderParameters();
        Info.isTouchRippleGenerate1 = true;
    }

    protected override void OnUpdate()
    {
        if (Info.isTouchRippleGenerate1)
        {
            Emitonclick(Info.Position_X, Info.Position_Y);
            // Each new droplet restarts the countdown to the switch-off.
            CancelScheduled();
            Schedule(nameof(DisableEffect), 1.45f);
            Info.isTouchRippleGenerate1 = false;
        }
        foreach (var d in droplets) d.Update(Time.Delta);
        UpdateShaderParameters();
    }

    /// <summary>Puts a droplet at (x, y), screen fractions, with age 0 in the next ring slot.</summary>
    public void Emitonclick(float x, float y) => droplets[dropCount++ % droplets.Length].Reset(x, y);

    /// <summary>Puts a droplet at a random point in the next ring slot.</summary>
    public void Emit() => droplets[dropCount++ % droplets.Length].Reset(Scene.Random);

    /// <summary>Leaves the request flag raised, so the next time a touch effect is enabled it shows a droplet, then switches off.</summary>
    public void DisableEffect()
    {
        Info.isTouchRippleGenerate1 = true;
        Enabled = false;
    }

    public void UpdateShaderParameters()
    {
        material.SetVector("_Drop1", droplets[0].MakeShaderParameter(c.Aspect));
        material.SetVector("_Drop2", droplets[1].MakeShaderParameter(c.Aspect));
        material.SetVector("_Drop3", droplets[2].MakeShaderParameter(c.Aspect));
        material.SetColor("_Reflection", reflectionColor);
        material.SetVector("_Params1", new Vector4(c.Aspect, 1f, 1f / waveSpeed, 0f));
        material.SetVector("_Params2", new Vector4(1f, 1f / c.Aspect, refractionStrength, reflectionStrength));
    }

    /// <summary>Only while a droplet still shows; the shader draws nothing for older ones.</summary>
    public bool ChangesPicture
    {
        get
        {
            foreach (var d in droplets) if (DropletWave.Shows(d.time)) return true;
            return false;
        }
    }

    void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination) =>
        Scene.Graphics.Blit(source, destination, material);
}
