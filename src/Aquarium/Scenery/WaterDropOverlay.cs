using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Drops on the glass in front of the tank. Most sit still and now and then dry up and form again
/// elsewhere; the running ones creep down the screen in fits and starts, drawing a wet trail that
/// fades out behind them, and start again at the top. Placed in screen fractions through the main
/// camera every frame, like <see cref="FallingLeaves"/>.
/// </summary>
public sealed class WaterDropOverlay : Component
{
    /// <summary>World height of the glass: above everything in the tank.</summary>
    public const float Height = 8f;

    /// <summary>Share of the view height beyond the top and bottom edges where a running drop starts and ends.</summary>
    public const float Margin = 0.05f;

    /// <summary>Longest trail in world units; older wetness has dried.</summary>
    public const float MaxTrail = 2.4f;

    /// <summary>The drop sprites, switched off: they give each drop its size; the lens on the cameras draws it.</summary>
    public SpriteRenderer[] Drops = [];

    /// <summary>One trail per running drop, index for index the first drops (pivot at its bottom edge).</summary>
    public SpriteRenderer[] Trails = [];

    /// <summary>The scene's light: a wet trail shines with what falls on the glass, dim by night.</summary>
    public Color Light = Color.White;

    /// <summary>World length of a trail sprite at scale 1.</summary>
    public float TrailLength = 1f;

    float[] u = [], v = [], size = [], alpha = [], timer = [], speed = [];
    float[] trailTop = [], trailAlpha = [];
    bool[] moving = [];

    /// <summary>Whether drop i is one of the running ones.</summary>
    public bool IsRunning(int i) => i < Trails.Length;

    /// <summary>Screen fractions of drop i (u right, v up).</summary>
    public Vector2 ViewPosition(int i) => new(u[i], v[i]);

    /// <summary>Radius of drop i as a share of the view height, from its sprite's size on the glass.</summary>
    public float ViewRadius(int i) =>
        halfHeight > 0f && Drops[i].Sprite is { } sprite ? sprite.Extents.X * size[i] / (2f * halfHeight) : 0f;

    /// <summary>How much drop i shows: 0 while it has dried away, 1 when fully formed.</summary>
    public float Opacity(int i) => alpha[i];

    float halfHeight;

    protected override void OnStart()
    {
        int n = Drops.Length;
        u = new float[n]; v = new float[n]; size = new float[n]; alpha = new float[n];
        timer = new float[n]; speed = new float[n]; moving = new bool[n];
        trailTop = new float[n]; trailAlpha = new float[n];
        var random = Scene.Random;
        for (int i = 0; i < n; i++)
        {
            u[i] = random.Range(0.05f, 0.95f);
            v[i] = random.Range(0.05f, 0.95f);
            size[i] = random.Range(0.7f, 1.2f);
            alpha[i] = 1f;
            // Still drops keep their place for a while; staggered so they never change together.
            timer[i] = IsRunning(i) ? random.Range(0f, 2f) : random.Range(4f, 40f);
            trailTop[i] = v[i];
            trailAlpha[i] = 1f;
        }
    }

    protected override void OnUpdate()
    {
        if (!ViewFrame.TryGet(Scene, Height, out var view)) return;
        halfHeight = view.HalfHeight;
        float dt = Time.Delta;
        var random = Scene.Random;
        var facing = view.Facing;
        for (int i = 0; i < Drops.Length; i++)
        {
            if (IsRunning(i)) Run(i, dt, view, random);
            else Linger(i, dt, random);

            var t = Drops[i].Transform;
            t.Position = view.At(u[i], v[i]);
            t.Rotation = facing;
            t.LocalScale = new Vector3(size[i], size[i], 1f);
            Drops[i].Color = new Color(1f, 1f, 1f, alpha[i]);
        }
        for (int i = 0; i < Trails.Length; i++)
        {
            var t = Trails[i].Transform;
            float length = (trailTop[i] - v[i]) * 2f * view.HalfHeight;
            t.Position = view.At(u[i], v[i]);
            t.Rotation = facing;
            t.LocalScale = new Vector3(size[i], MathF.Max(length, 0f) / TrailLength, 1f);
            Trails[i].Color = Light.WithAlpha(trailAlpha[i]);
        }
    }

    /// <summary>
    /// A running drop: slides, sticks a moment, slides on; off the
    /// bottom its trail dries before it starts again at the top.
    /// </summary>
    void Run(int i, float dt, in ViewFrame view, GameRandom random)
    {
        timer[i] -= dt;
        if (v[i] < -Margin)
        {
            trailAlpha[i] = MathF.Max(0f, trailAlpha[i] - dt / 1.5f);
            if (trailAlpha[i] > 0f) return;
            u[i] = random.Range(0.05f, 0.95f);
            v[i] = trailTop[i] = 1f + Margin;
            trailAlpha[i] = 1f;
            size[i] = random.Range(0.8f, 1.2f);
            timer[i] = random.Range(0.5f, 3f);
            moving[i] = false;
            return;
        }
        if (timer[i] <= 0f)
        {
            moving[i] = !moving[i];
            timer[i] = moving[i] ? random.Range(0.6f, 2.5f) : random.Range(0.3f, 1.8f);
            speed[i] = random.Range(0.25f, 0.7f);
        }
        if (!moving[i]) return;
        v[i] -= speed[i] * dt / (2f * view.HalfHeight);
        // The wet top end dries and follows the drop down once the trail is long.
        float maxSpan = MaxTrail / (2f * view.HalfHeight);
        if (trailTop[i] - v[i] > maxSpan) trailTop[i] = v[i] + maxSpan;
    }

    /// <summary>A still drop: after its time it dries away, then forms again somewhere else.</summary>
    void Linger(int i, float dt, GameRandom random)
    {
        timer[i] -= dt;
        if (timer[i] > 0f)
        {
            alpha[i] = MathF.Min(1f, alpha[i] + dt / 1.5f);
            return;
        }
        alpha[i] -= dt / 1.5f;
        if (alpha[i] > 0f) return;
        alpha[i] = 0f;
        u[i] = random.Range(0.05f, 0.95f);
        v[i] = random.Range(0.05f, 0.95f);
        size[i] = random.Range(0.7f, 1.2f);
        timer[i] = random.Range(15f, 45f);
    }
}
