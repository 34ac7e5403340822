using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>What the touch and rain droplet effects share: their fields, their droplets, the upload to the shader and the pass over the picture.</summary>
/// <remarks>
/// The two effects differ only in slot count, gradient width, which flag they consume in which step and
/// how they switch themselves off; those stay in <see cref="TouchEffect"/> and <see cref="RippleEffect"/>.
/// </remarks>
public abstract class DropletEffect : Component, IBoundedPostProcess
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

    // One name per slot; the shader declares as many as its component has slots.
    static readonly string[] DropProperties = { "_Drop1", "_Drop2", "_Drop3" };

    /// <summary>Shader keywords that leave out a slot whose droplet is over; it would add nothing, yet cost its share of every pixel.</summary>
    public static readonly string[] SkipKeywords = { "SKIP_DROP1", "SKIP_DROP2", "SKIP_DROP3" };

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

    /// <summary>Finds the camera, builds the unused droplets, the gradient and the material, and uploads the parameters once.</summary>
    protected void Initialise(int slots, int gradientWidth, string materialName)
    {
        c = SceneObject.RequireComponent<Camera>();
        droplets = new Droplet[slots];
        for (int i = 0; i < droplets.Length; i++) droplets[i] = new Droplet();
        gradTexture = DropletWave.BuildGradient(Scene.Graphics, waveform, gradientWidth);
        gradientStep = DropletWave.LargestStep(gradTexture);
        material = new Material(shader) { Name = materialName };
        material.SetTexture("_GradTex", gradTexture);
        UpdateShaderParameters();
    }

    /// <summary>The gradient is this component's own; it goes with it.</summary>
    protected override void OnDestroyed() => gradTexture?.Dispose();

    /// <summary>The next ring slot: index <see cref="dropCount"/> mod the slot count, taken before the count grows.</summary>
    protected Droplet NextSlot() => droplets[dropCount++ % droplets.Length];

    /// <summary>Puts a droplet at a random point with age 0 in the next ring slot.</summary>
    public void Emit() => NextSlot().Reset(Scene.Random);

    /// <summary>Ages every droplet by the frame's time, in slot order, then uploads the parameters.</summary>
    protected void AdvanceDroplets()
    {
        foreach (var d in droplets) d.Update(Time.Delta);
        UpdateShaderParameters();
    }

    /// <summary>Uploads one drop vector per slot, then the look: "_Reflection", "_Params1", "_Params2".</summary>
    public void UpdateShaderParameters()
    {
        for (int i = 0; i < droplets.Length; i++)
        {
            material.SetVector(DropProperties[i], droplets[i].MakeShaderParameter(c.Aspect));
            // Only on a change: a keyword set picks another compiled variant.
            bool over = !DropletWave.Shows(droplets[i].time);
            if (over != material.IsKeywordEnabled(SkipKeywords[i]))
            {
                if (over) material.EnableKeyword(SkipKeywords[i]);
                else material.DisableKeyword(SkipKeywords[i]);
            }
        }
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

    float gradientStep = 1f;

    /// <summary>Each showing droplet changes the ring between its front and the wave's tail, read from the values the shader last received.</summary>
    void IBoundedPostProcess.GetChangedArea(ChangedArea area)
    {
        var p1 = material.GetVector("_Params1");
        var p2 = material.GetVector("_Params2");
        float perUnit = p1.Z, w = area.Width, h = area.Height;
        if (!(perUnit > 0f) || !(p1.X > 0f)) { area.All(); return; }
        float margin = 0f;
        for (int i = 0; i < droplets.Length; i++)
        {
            var d = material.GetVector(DropProperties[i]);
            float age = d.Z;
            if (age >= DropletWave.VisibleSeconds || age <= 0f) continue;
            // The shader leaves a point alone until the front reaches it and once the wave's time there passes the curve's end.
            float outer = age / perUnit, inner = (age - 1f - DropletWave.SlopeStep * perUnit) / perUnit;
            area.AddRing(new Vector2(d.X / p1.X * w, d.Y * h), inner * h - 1f, outer * h + 1f);
            float fade = 1f - age / DropletWave.VisibleSeconds;
            margin += DropletWave.LargestRise(gradientStep, gradTexture.Width, perUnit) / DropletWave.SlopeStep * fade * fade;
        }
        area.ReadMargin = margin * MathF.Abs(p2.Z) * DropletWave.RefractionScale * h + 1f;
    }

    void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination) =>
        Scene.Graphics.Blit(source, destination, material);
}
