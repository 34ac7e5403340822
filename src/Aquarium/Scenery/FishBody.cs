using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Bends a fish's body into its turns and lays its shadow on the floor. The swim cycle plays the straight frames;
/// after it, this shows the same frame drawn bent by as much as the fish is turning, and puts the shadow below the
/// fish, offset away from the light by the fish's height above the floor: a fish high in the water casts its shadow
/// further off than one near the floor. The shadow draws just before its own fish, after every fish deeper down, so it
/// falls on those it passes over.
/// </summary>
public sealed class FishBody : Component
{
    /// <summary>Turn rate, in degrees a second, that bends the body by one step.</summary>
    public const float DegreesPerStep = 35f;

    /// <summary>World height of the floor the shadows lie on.</summary>
    public float FloorHeight = -1f;

    /// <summary>How far a shadow moves per unit of height, along <see cref="ShadowDirection"/> on screen.</summary>
    public float ShadowReach = 0.22f;

    /// <summary>How far under its fish a shadow is put in the draw order: less than any two fish's heights differ.</summary>
    public const float ShadowBelow = 0.01f;

    /// <summary>Screen direction shadows fall in: down and to the right, as the backgrounds are lit from the top left.</summary>
    public static readonly Vector2 ShadowDirection = new(0.55f, -0.83f);

    /// <summary>The body's renderer, whose straight frames the swim cycle shows.</summary>
    public SpriteRenderer? Body;

    /// <summary>The shadow's renderer, on its own object under the fish.</summary>
    public SpriteRenderer? Shadow;

    /// <summary>Frames by bend (row) and swim phase (column); row 0 is straight, as the swim cycle's frames.</summary>
    public Sprite[][] Frames = [];

    /// <summary>The shadow's frames, laid out as <see cref="Frames"/>.</summary>
    public Sprite[][] ShadowFrames = [];

    /// <summary>Row of <see cref="Frames"/> for each bend step from -2 to 2.</summary>
    public static readonly int[] RowOfStep = [3, 1, 0, 2, 4];

    float bend;
    Vector3 lastForward;
    bool started;

    /// <summary>
    /// The bend now shown, in steps from -2 to 2 (positive: head
    /// and tail curve to the body's right, as in a right turn).
    /// </summary>
    public float Bend => bend;

    protected override void OnLateUpdate()
    {
        if (Body?.Sprite == null || Frames.Length == 0) return;
        var fish = Transform.Parent ?? Transform;
        var forward = fish.Forward with { Y = 0 };
        float dt = Time.Delta;
        float target = 0f;
        if (started && dt > 0f && forward.LengthSquared() > 1e-8f && lastForward.LengthSquared() > 1e-8f)
        {
            // The body follows its curved path: head and tail both lie towards the inside of the turn.
            var turn = forward - lastForward;
            float side = Vector3.Dot(turn, Body.Transform.Right) >= 0 ? 1f : -1f;
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(lastForward)), -1f, 1f))
                * 180f / MathF.PI;
            target = Math.Clamp(side * degrees / dt / DegreesPerStep, -2f, 2f);
        }
        lastForward = forward;
        started = true;
        // Eased, so the body flows from one bend into the next.
        bend += (target - bend) * Math.Clamp(dt * 6f, 0f, 1f);

        int column = Array.IndexOf(Frames[0], Body.Sprite);
        if (column < 0) column = 0;
        int row = RowOfStep[Math.Clamp((int)MathF.Round(bend) + 2, 0, 4)];
        if (row < Frames.Length) Body.Sprite = Frames[row][column];

        if (Shadow == null) return;
        if (row < ShadowFrames.Length) Shadow.Sprite = ShadowFrames[row][column];
        var camera = Camera.Main(Scene);
        var position = fish.Position;
        float height = MathF.Max(0f, position.Y - FloorHeight);
        var offset = Vector3.Zero;
        if (camera != null)
            offset = (camera.Transform.Right * ShadowDirection.X + camera.Transform.Up * ShadowDirection.Y) * (height * ShadowReach);
        Shadow.Transform.Position = new Vector3(position.X + offset.X, position.Y - ShadowBelow, position.Z + offset.Z);
    }
}
