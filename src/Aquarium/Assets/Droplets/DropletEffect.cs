using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>
/// What the touch and rain droplet effects share: their fields, their
/// droplets, the upload to the shader and the pass over the picture.
/// </summary>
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

    /// <summary>
    /// Shader keywords that leave out a slot whose droplet is over;
    /// it would add nothing, yet cost its share of every pixel.
    /// </summary>
    public static readonly string[] SkipKeywords = { "SKIP_DROP1", "SKIP_DROP2", "SKIP_DROP3" };

    public Curve waveform = DropletWave.DefaultWaveform();
    public float refractionStrength = 0.5f;
    public Color reflectionColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float reflectionStrength = 0.7f;
    public float waveSpeed = 1.25f;
    public Shader shader = null!;
    public Droplet[] droplets = null!;
    public Texture2D gradTexture = null!;
    public DropletSlopes slopes = null!;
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
        slopes = new DropletSlopes(Scene.Graphics, gradTexture, DropletWave.SlopeRowWidth);
        material = new Material(shader) { Name = materialName };
        UseSlopes(material);
        UpdateShaderParameters();
    }

    /// <summary>Gives a material the slope row and how to read it.</summary>
    protected void UseSlopes(Material m)
    {
        m.SetTexture("_SlopeTex", slopes.Texture);
        m.SetVector("_SlopeDecode", slopes.Decode);
    }

    /// <summary>The gradient and its slope row are this component's own; they go with it.</summary>
    protected override void OnDestroyed()
    {
        gradTexture?.Dispose();
        slopes?.Texture.Dispose();
    }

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

    /// <summary>
    /// Uploads one drop vector per slot and where each one's wave ends
    /// ("_DropEnds"), then the look: "_Reflection", "_Params1", "_Params2".
    /// </summary>
    public void UpdateShaderParameters()
    {
        Span<float> ends = stackalloc float[3];
        for (int i = 0; i < droplets.Length; i++) ends[i] = WaveEnd(droplets[i].time);
        Upload(material, ends);
        if (Twin is { } twin) Upload(twin, ends);
    }

    /// <summary>A second material that draws these droplets with something more in the same pass; it gets the same values.</summary>
    protected Material? Twin { get; set; }

    void Upload(Material m, ReadOnlySpan<float> ends)
    {
        // Showing droplets take the first shader slots, so the skipped slots are always the last ones: the keyword sets
        // are then one per count of showing droplets, not one per subset of slots, each a program of its own.
        Span<float> packedEnds = stackalloc float[3];
        int slot = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < droplets.Length; i++)
            {
                if ((ends[i] > 0f) != (pass == 0)) continue;
                m.SetVector(DropProperties[slot], droplets[i].MakeShaderParameter(c.Aspect));
                SetKeyword(m, SkipKeywords[slot], pass == 1);
                packedEnds[slot++] = ends[i];
            }
        m.SetVector("_DropEnds", new Vector4(packedEnds[0], packedEnds[1], packedEnds[2], 0f));
        m.SetColor("_Reflection", reflectionColor);
        m.SetVector("_Params1", new Vector4(c.Aspect, 1f, 1f / waveSpeed, 0f));
        m.SetVector("_Params2", new Vector4(1f, 1f / c.Aspect, refractionStrength, reflectionStrength));
    }

    /// <summary>Sets a keyword only on a change: a keyword set picks another compiled variant.</summary>
    protected static void SetKeyword(Material m, string keyword, bool on)
    {
        if (on == m.IsKeywordEnabled(keyword)) return;
        if (on) m.EnableKeyword(keyword);
        else m.DisableKeyword(keyword);
    }

    /// <summary>
    /// The profile time from which a droplet of this age changes the picture by no
    /// more than <see cref="DropletWave.NegligibleSlope"/> allows, 0 once it is over.
    /// </summary>
    /// <remarks>Each slot gets its share of the negligible change, so all of them together stay under it.</remarks>
    public float WaveEnd(float age)
    {
        if (!DropletWave.Shows(age)) return 0f;
        float perUnit = 1f / waveSpeed;
        float fade = 1f - age / DropletWave.VisibleSeconds;
        float weight = MathF.Abs(perUnit) * fade * fade;
        float negligible = DropletWave.NegligibleSlope(refractionStrength, c.PixelHeight) / droplets.Length;
        return weight > 0f ? slopes.QuietFrom(negligible / weight, DropletWave.FullEnd(perUnit)) : 0f;
    }

    /// <summary>Only while a droplet's wave still changes the picture; the shader draws nothing for older ones.</summary>
    public bool ChangesPicture
    {
        get
        {
            // Read as the shader got them: slots are packed, so slot i need not hold droplets[i].
            var ends = material.GetVector("_DropEnds");
            for (int i = 0; i < droplets.Length; i++)
                if (DropletWave.Shows(material.GetVector(DropProperties[i]).Z) && Component(ends, i) > 0f) return true;
            return false;
        }
    }

    /// <summary>
    /// Each showing droplet changes the ring between its front and the
    /// wave's tail, read from the values the shader last received.
    /// </summary>
    void IBoundedPostProcess.GetChangedArea(ChangedArea area)
    {
        var p1 = material.GetVector("_Params1");
        var p2 = material.GetVector("_Params2");
        float perUnit = p1.Z, w = area.Width, h = area.Height;
        if (!(perUnit > 0f) || !(p1.X > 0f)) { area.All(); return; }
        var ends = material.GetVector("_DropEnds");
        float margin = 0f;
        for (int i = 0; i < droplets.Length; i++)
        {
            var d = material.GetVector(DropProperties[i]);
            float age = d.Z, end = Component(ends, i);
            if (age >= DropletWave.VisibleSeconds || age <= 0f || !(end > 0f)) continue;
            // The shader leaves a point alone until the front reaches it and once the wave's time there passes its end.
            float outer = age / perUnit * SizeRange.Largest, inner = (age - end) / perUnit * SizeRange.Smallest;
            area.AddRing(new Vector2(d.X / p1.X * w, d.Y * h), inner * h - 1f, outer * h + 1f);
            float fade = 1f - age / DropletWave.VisibleSeconds;
            margin += slopes.Largest * perUnit * fade * fade;
        }
        float bend = margin * MathF.Abs(p2.Z) * DropletWave.RefractionScale * h;
        float others = AddOtherChanges(area, bend);
        area.ReadMargin = bend + others + 1f;
    }

    /// <summary>How much smaller and larger than the profile the shader may spread a droplet's rings.</summary>
    protected virtual (float Smallest, float Largest) SizeRange => (1f, 1f);

    /// <summary>
    /// Adds what this frame's pass changes beside the droplets, whose bend
    /// reaches <paramref name="bend"/> pixels; returns how much farther it reads.
    /// </summary>
    protected virtual float AddOtherChanges(ChangedArea area, float bend) => 0f;

    /// <summary>The material this frame's pass draws with.</summary>
    protected virtual Material PassMaterial() => material;

    static float Component(Vector4 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination) =>
        Scene.Graphics.Blit(source, destination, PassMaterial());
}
