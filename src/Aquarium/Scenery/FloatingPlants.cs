using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Lily pads, flowers and rafts of frogbit floating on the surface over the fish, each background with its own:
/// the fish swim under them and their shadows lie on the floor. Placed through the main camera every frame,
/// like <see cref="FallingLeaves"/>, and rocking very slightly as the water moves.
/// </summary>
public sealed class FloatingPlants : Component
{
    /// <summary>World height of the surface: above the fish and the pellet, below the falling leaves.</summary>
    public const float Height = 4f;

    /// <summary>The renderer whose sprite tells which background shows.</summary>
    public SpriteRenderer? Background;

    /// <summary>The sprites of the backgrounds, index for index <see cref="Layouts"/>.</summary>
    public Sprite[] Pictures = [];

    /// <summary>The plants of each background.</summary>
    public FloatingPlant[][] Layouts = [];

    public float FloorHeight = -1f;

    /// <summary>How far, in world units, a shadow lies from its plant along <see cref="FishBody.ShadowDirection"/>.</summary>
    public float ShadowOffset = 0.6f;

    readonly ShownBackground followed = new();
    float clock;

    protected override void OnUpdate()
    {
        if (followed.Changed(Background, Pictures, out int index))
        {
            for (int b = 0; b < Layouts.Length; b++)
                foreach (var p in Layouts[b])
                {
                    p.Plant.SceneObject.SetActive(b == index);
                    p.Shadow.SceneObject.SetActive(b == index);
                }
        }
        if ((uint)index >= (uint)Layouts.Length || !ViewFrame.TryGet(Scene, Height, out var view)) return;
        // Wrapped, so the rocking keeps its precision however long the wallpaper runs.
        clock = (clock + Time.Delta) % 600f;
        var toShadow = (view.Right * FishBody.ShadowDirection.X + view.Up * FishBody.ShadowDirection.Y) * ShadowOffset;
        foreach (var p in Layouts[index])
        {
            var at = view.At(p.Anchor.X, p.Anchor.Y) + view.Right * p.Offset.X + view.Up * p.Offset.Y;
            var turned = view.Turned(p.Turn + 2.5f * MathF.Sin(clock * 0.4f + p.BobPhase));
            p.Plant.Transform.Position = at;
            p.Plant.Transform.Rotation = turned;
            p.Shadow.Transform.Position = (at + toShadow) with { Y = FloorHeight + 0.03f };
            p.Shadow.Transform.Rotation = turned;
        }
    }
}
