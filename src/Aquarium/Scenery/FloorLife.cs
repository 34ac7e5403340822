using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// What moves on the painted floor: tufts of plants rooted at the edges of the view swaying about their roots, and a few
/// patches of sunlight drifting slowly over the floor, fading in and out. They are few and small, since each step costs their
/// tiles, and they step at <see cref="StepsPerSecond"/> rather than every frame: a sway of a few degrees and a drift of a few
/// pixels a second look as smooth, and the frames between draw nothing for them. They are kept out of the still floor's
/// picture (<see cref="SpriteRenderer.MovesInSteps"/>), which would otherwise take them in between two steps and draw the whole
/// view again at the next. Their colour is left to <see cref="FishLight"/>; only the glints' alpha is set here.
/// </summary>
public sealed class FloorLife : Component
{
    /// <summary>How often the tufts and glints move.</summary>
    public const float StepsPerSecond = 15f;

    /// <summary>World height of the floor.</summary>
    public const float FloorHeight = -1f;

    /// <summary>Where a tuft is rooted (screen fractions, v up) and the way it leans into the view (degrees, 0 up the screen).</summary>
    public readonly record struct Root(float U, float V, float Lean);

    /// <summary>The renderer whose sprite tells which background shows.</summary>
    public SpriteRenderer? Background;

    /// <summary>The sprites of the backgrounds, index for index <see cref="TuftPictures"/> and <see cref="GlintStrength"/>.</summary>
    public Sprite[] Pictures = [];

    /// <summary>Each background's tuft picture.</summary>
    public Sprite[] TuftPictures = [];

    /// <summary>How bright the glints are over each background (their alpha at full).</summary>
    public float[] GlintStrength = [];

    public SpriteRenderer[] Tufts = [];
    public Root[] Roots = [];
    public SpriteRenderer[] Glints = [];

    readonly ShownBackground followed = new();
    double clock;
    float[] phase = [], rate = [], reach = [];
    float[] gu = [], gv = [], du = [], dv = [], born = [], life = [], spin = [];
    Random random = new(4242);

    protected override void OnStart()
    {
        // Its own seeded source, so the scene's random numbers (the fish's wandering) stay as they were.
        random = new Random(4242);
        int n = Tufts.Length;
        phase = new float[n]; rate = new float[n]; reach = new float[n];
        for (int i = 0; i < n; i++)
        {
            phase[i] = R(0f, MathF.Tau);
            rate[i] = R(0.7f, 1.1f);
            reach[i] = R(2f, 3.2f);
        }
        int g = Glints.Length;
        gu = new float[g]; gv = new float[g]; du = new float[g]; dv = new float[g];
        born = new float[g]; life = new float[g]; spin = new float[g];
        for (int i = 0; i < g; i++)
        {
            Respawn(i, 0f);
            // Spread over their lives at the start, so they do not all brighten together.
            born[i] = -R(0f, life[i]);
        }
    }

    float R(float a, float b) => a + (float)random.NextDouble() * (b - a);

    void Respawn(int i, float now)
    {
        gu[i] = R(0.1f, 0.9f);
        gv[i] = R(0.1f, 0.9f);
        float a = R(0f, MathF.Tau), speed = R(0.003f, 0.006f);
        du[i] = MathF.Cos(a) * speed;
        dv[i] = MathF.Sin(a) * speed;
        born[i] = now;
        life[i] = R(9f, 16f);
        spin[i] = R(0f, 360f);
    }

    protected override void OnUpdate()
    {
        bool moved = followed.Changed(Background, Pictures, out int index);
        bool shown = (uint)index < (uint)TuftPictures.Length;
        if (moved)
        {
            foreach (var t in Tufts)
            {
                t.SceneObject.SetActive(shown);
                if (shown) t.Sprite = TuftPictures[index];
            }
            foreach (var g in Glints) g.SceneObject.SetActive(shown);
        }
        if (!shown || !ViewFrame.TryGet(Scene, FloorHeight, out var view)) return;
        // Wrapped at a whole number of steps, so the motion keeps its precision however long the wallpaper runs.
        clock = (clock + Time.Delta) % 3600.0;
        float stepped = (float)(Math.Floor(clock * StepsPerSecond) / StepsPerSecond);

        for (int i = 0; i < Tufts.Length && i < Roots.Length; i++)
        {
            var root = Roots[i];
            // Two slow waves of the current, a little out of step, give an unforced sway.
            float a = phase[i] + stepped * 0.55f * rate[i];
            float sway = reach[i] * (MathF.Sin(a) * 0.8f + MathF.Sin(a * 2.3f + 1.1f) * 0.2f);
            var t = Tufts[i].Transform;
            t.Position = view.At(root.U, root.V) with { Y = FloorHeight + 0.05f };
            t.Rotation = view.Turned(root.Lean + sway);
        }

        float strength = index < GlintStrength.Length ? GlintStrength[index] : 0.3f;
        for (int i = 0; i < Glints.Length; i++)
        {
            float age = stepped - born[i];
            if (age >= life[i] || age < -life[i]) { Respawn(i, stepped); age = 0f; }
            float k = MathF.Max(0f, age) / life[i];
            float fade = MathF.Sin(MathF.PI * k);
            var g = Glints[i];
            g.Transform.Position = view.At(gu[i] + du[i] * MathF.Max(0f, age), gv[i] + dv[i] * MathF.Max(0f, age))
                with { Y = FloorHeight + 0.02f };
            g.Transform.Rotation = view.Turned(spin[i] + age * 2f);
            g.Color = g.Color with { A = strength * fade * fade };
        }
    }
}
