using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Leaves drifting down the screen over the tank: each sways from side to side, spins, and now and then
/// turns over; one that leaves the bottom comes back in above the top. Each leaf lives in screen
/// fractions and is placed through the main camera every frame, so "down" follows the orientation.
/// </summary>
public sealed class FallingLeaves : Component
{
    /// <summary>World height of the leaves: above the fish, below the drops on the glass.</summary>
    public const float Height = 6f;

    /// <summary>The leaf sprites this component moves; the builder fills it.</summary>
    public SpriteRenderer[] Leaves = [];

    /// <summary>How far beyond the top and bottom edges a leaf goes, as a share of the view height: enough to be wholly off screen.</summary>
    public const float Margin = 0.05f;

    /// <summary>Fall speed range in world units per second.</summary>
    public float MinFallSpeed = 0.32f, MaxFallSpeed = 0.55f;

    // Per-leaf state, in parallel arrays so a frame touches no heap.
    float[] u = [], v = [], fall = [], size = [];
    float[] swayPhase = [], swayRate = [], swayWidth = [];
    float[] spin = [], spinRate = [], flipPhase = [], flipRate = [];

    /// <summary>Screen fractions of leaf i's centre before its sway (u right, v up).</summary>
    public Vector2 ViewPosition(int i) => new(u[i], v[i]);

    protected override void OnStart()
    {
        int n = Leaves.Length;
        u = new float[n]; v = new float[n]; fall = new float[n]; size = new float[n];
        swayPhase = new float[n]; swayRate = new float[n]; swayWidth = new float[n];
        spin = new float[n]; spinRate = new float[n]; flipPhase = new float[n]; flipRate = new float[n];
        var random = Scene.Random;
        for (int i = 0; i < n; i++)
        {
            Respawn(i, random);
            // Spread over the whole height at the start rather than queueing above the top.
            v[i] = random.Range(0f, 1f);
            spin[i] = random.Range(0f, 360f);
            swayPhase[i] = random.Range(0f, MathF.Tau);
            flipPhase[i] = random.Range(0f, MathF.Tau);
        }
    }

    /// <summary>New drift for leaf i, entering above the top edge.</summary>
    void Respawn(int i, GameRandom random)
    {
        u[i] = random.Range(0.08f, 0.92f);
        v[i] = 1f + Margin;
        fall[i] = random.Range(MinFallSpeed, MaxFallSpeed);
        size[i] = random.Range(0.85f, 1.15f);
        swayRate[i] = random.Range(0.9f, 1.6f);
        swayWidth[i] = random.Range(0.12f, 0.3f);
        spinRate[i] = random.Range(-40f, 40f);
        flipRate[i] = random.Range(0.4f, 1.1f);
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
            flipPhase[i] = Turn(flipPhase[i] + flipRate[i] * dt, MathF.Tau);
            // Rocks as it sways, like a leaf sliding on the air from side to side.
            float sway = MathF.Sin(swayPhase[i]);
            spin[i] = Turn(spin[i] + spinRate[i] * dt, 360f);
            float rock = 18f * MathF.Cos(swayPhase[i]);

            var t = Leaves[i].Transform;
            float du = sway * swayWidth[i] / (2f * view.HalfWidth);
            t.Position = view.At(u[i] + du, v[i]);
            t.Rotation = view.Turned(spin[i] + rock);
            // Turning over: the leaf narrows as it goes edge-on, never quite to a line.
            float turn = 0.3f + 0.7f * MathF.Abs(MathF.Cos(flipPhase[i]));
            t.LocalScale = new Vector3(size[i] * turn, size[i], 1f);
        }
    }

    /// <summary>The same angle within [0, full turn).</summary>
    static float Turn(float angle, float fullTurn) => angle >= 0f && angle < fullTurn ? angle : angle - MathF.Floor(angle / fullTurn) * fullTurn;
}
