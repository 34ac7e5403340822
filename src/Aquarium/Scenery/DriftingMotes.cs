using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// A few pale specks suspended in the water, carried by a slow current and wandering a little, each catching the
/// light now and then; ordinary sprites in screen fractions (like the leaves), so the still water moves at no
/// cost of a full-screen pass. One that leaves an edge comes back in at the opposite one.
/// </summary>
public sealed class DriftingMotes : Component
{
    /// <summary>World height of the specks: above the floor and the fish's shadows, below the fish.</summary>
    public const float Height = 1f;

    /// <summary>The speck sprites this component moves; the builder fills it.</summary>
    public SpriteRenderer[] Specks = [];

    /// <summary>The current, in world units per second along the screen's right and up.</summary>
    public Vector2 Current = new(0.05f, -0.09f);

    /// <summary>The scene's light, which the specks catch.</summary>
    public Color Light = Color.White;

    float[] u = [], v = [], size = [], phase = [], rate = [], wander = [], glow = [];

    protected override void OnStart()
    {
        int n = Specks.Length;
        u = new float[n]; v = new float[n]; size = new float[n]; phase = new float[n];
        rate = new float[n]; wander = new float[n]; glow = new float[n];
        var random = Scene.Random;
        for (int i = 0; i < n; i++)
        {
            u[i] = random.Range(0f, 1f);
            v[i] = random.Range(0f, 1f);
            size[i] = random.Range(0.5f, 1.2f);
            phase[i] = random.Range(0f, MathF.Tau);
            rate[i] = random.Range(0.2f, 0.45f);
            wander[i] = random.Range(0.1f, 0.3f);
            glow[i] = random.Range(0.4f, 0.65f);
        }
    }

    protected override void OnUpdate()
    {
        if (!ViewFrame.TryGet(Scene, Height, out var view)) return;
        float dt = Time.Delta;
        for (int i = 0; i < Specks.Length; i++)
        {
            // The phase stays within one turn: a float that only grows stops moving after days.
            phase[i] += rate[i] * dt;
            if (phase[i] >= MathF.Tau) phase[i] -= MathF.Tau;
            float s = MathF.Sin(phase[i]), c = MathF.Cos(phase[i] * 0.7f);
            u[i] = Wrap(u[i] + (Current.X + c * wander[i] * 0.3f) * dt / (2f * view.HalfWidth));
            v[i] = Wrap(v[i] + (Current.Y + s * wander[i] * 0.3f) * dt / (2f * view.HalfHeight));

            var t = Specks[i].Transform;
            t.Position = view.At(u[i], v[i]);
            t.Rotation = view.Turned(0f);
            t.LocalScale = new Vector3(size[i], size[i], 1f);
            // Turning through the light, a speck brightens and dims slowly: the water's shimmer, without a pass.
            float light = 0.55f + 0.45f * s * s;
            Specks[i].Color = new Color(0.92f * Light.R, 0.97f * Light.G, Light.B, glow[i] * light);
        }
    }

    // Past an edge by a little, so a speck leaves the view wholly before it comes in on the other side.
    static float Wrap(float f) => f < -0.02f ? f + 1.04f : f > 1.02f ? f - 1.04f : f;
}
