using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Leaves floating on the surface over the tank, carried down the screen by a slow current: each wanders
/// a little from side to side and turns slowly, and its soft shadow lies on the floor below, offset away
/// from the light; one that leaves the bottom comes back in above the top. Each leaf lives in screen
/// fractions and is placed through the main camera every frame, so "down" follows the orientation.
/// </summary>
public sealed class FallingLeaves : Component
{
    /// <summary>World height of the leaves: above the fish, below the drops on the glass.</summary>
    public const float Height = 6f;

    /// <summary>The leaf sprites this component moves; the builder fills it.</summary>
    public SpriteRenderer[] Leaves = [];

    /// <summary>Each leaf's shadow, index for index; may be empty.</summary>
    public SpriteRenderer[] Shadows = [];

    /// <summary>World height of the floor the shadows lie on.</summary>
    public float FloorHeight = -1f;

    /// <summary>How far, in world units, a shadow lies from its leaf along <see cref="FishBody.ShadowDirection"/>.</summary>
    public float ShadowOffset = 0.7f;

    /// <summary>
    /// How far beyond the top and bottom edges a leaf goes, as a
    /// share of the view height: enough to be wholly off screen.
    /// </summary>
    public const float Margin = 0.05f;

    /// <summary>Fall speed range in world units per second.</summary>
    public float MinFallSpeed = 0.32f, MaxFallSpeed = 0.55f;

    // Per-leaf state, in parallel arrays so a frame touches no heap.
    float[] u = [], v = [], fall = [], size = [];
    float[] swayPhase = [], swayRate = [], swayWidth = [];
    float[] spin = [], spinRate = [];

    /// <summary>Screen fractions of leaf i's centre before its sway (u right, v up).</summary>
    public Vector2 ViewPosition(int i) => new(u[i], v[i]);

    protected override void OnStart()
    {
        int n = Leaves.Length;
        u = new float[n]; v = new float[n]; fall = new float[n]; size = new float[n];
        swayPhase = new float[n]; swayRate = new float[n]; swayWidth = new float[n];
        spin = new float[n]; spinRate = new float[n];
        var random = Scene.Random;
        for (int i = 0; i < n; i++)
        {
            Respawn(i, random);
            // Spread over the whole height at the start rather than queueing above the top.
            v[i] = random.Range(0f, 1f);
            spin[i] = random.Range(0f, 360f);
            swayPhase[i] = random.Range(0f, MathF.Tau);
        }
    }

    /// <summary>New drift for leaf i, entering above the top edge.</summary>
    void Respawn(int i, GameRandom random)
    {
        u[i] = random.Range(0.08f, 0.92f);
        v[i] = 1f + Margin;
        fall[i] = random.Range(MinFallSpeed, MaxFallSpeed);
        size[i] = random.Range(0.85f, 1.15f);
        // A floating leaf wanders slowly and turns slowly; it never tumbles.
        swayRate[i] = random.Range(0.25f, 0.5f);
        swayWidth[i] = random.Range(0.15f, 0.35f);
        spinRate[i] = random.Range(-12f, 12f);
    }


    protected override void OnUpdate()
    {
        if (!ViewFrame.TryGet(Scene, Height, out var view)) return;
        float dt = Time.Delta;
        var random = Scene.Random;
        for (int i = 0; i < Leaves.Length; i++)
        {
            v[i] -= fall[i] * dt / (2f * view.HalfHeight);
            if (v[i] < -Margin) Respawn(i, random);
            // Phases and spin are kept within one turn: a float that only grows stops moving after days.
            swayPhase[i] = Turn(swayPhase[i] + swayRate[i] * dt, MathF.Tau);
            float sway = MathF.Sin(swayPhase[i]);
            spin[i] = Turn(spin[i] + spinRate[i] * dt, 360f);

            var t = Leaves[i].Transform;
            float du = sway * swayWidth[i] / (2f * view.HalfWidth);
            t.Position = view.At(u[i] + du, v[i]);
            t.Rotation = view.Turned(spin[i]);
            t.LocalScale = new Vector3(size[i], size[i], 1f);
            if (i < Shadows.Length)
            {
                var s = Shadows[i].Transform;
                var below = view.At(u[i] + du, v[i])
                    + (view.Right * FishBody.ShadowDirection.X + view.Up * FishBody.ShadowDirection.Y) * ShadowOffset;
                s.Position = below with { Y = FloorHeight + 0.04f };
                s.Rotation = t.Rotation;
                s.LocalScale = t.LocalScale;
            }
        }
    }

    /// <summary>The same angle within [0, full turn).</summary>
    static float Turn(float angle, float fullTurn) =>
        angle >= 0f && angle < fullTurn ? angle : angle - MathF.Floor(angle / fullTurn) * fullTurn;
}
