using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>
/// The swaying sprite: a goldfish that <see cref="Girl2D"/> sways
/// left and right, its animator facing it the way it moves.
/// </summary>
/// <param name="Root">Active while the developer panel shows it.</param>
/// <param name="Picture">What the stage camera draws, twice as wide as high.</param>
public sealed record SwayParts(SceneObject Root, RenderTexture Picture, Girl2D Sway, Animator Animator);

/// <summary>Builds the swaying sprite on the compass's stage layer, beside the compass, with a camera of its own.</summary>
public static class SwayStage
{
    public static readonly Vector3 Position = CompassStage.Position + new Vector3(20, 0, 0);
    const float HalfHeight = 0.9f;

    public static SwayParts Create(Scene scene)
    {
        int mask = scene.Layers.Mask(CompassStage.Layer);
        var owner = StageTexture.Create(scene, "Sway", Position, 256, HalfHeight, mask, new Color(0.06f, 0.3f, 0.42f, 1f));
        var root = owner.SceneObject;
        var picture = owner.Target!;

        var fish = root.CreateChild("Girl2D");
        fish.Layer = CompassStage.LayerIndex;
        // The strip's fish swim nose up; a quarter turn clockwise points them right, and a flip of y points them left.
        fish.Transform.EulerAngles = new Vector3(0, 0, -90);
        // The goldfish's straight swim cycle: the bottom row of its picture.
        var strip = scene.Graphics.LoadSheet("Art/Fish/fish3_swim.png", Tank.SwimFrames, Tank.BendRows);
        float pixelsPerUnit = strip.Layout.FrameHeight / 1.3f;
        var right = new AnimationClip("SwimRight", strip.Row(0, pixelsPerUnit, "SwimRight"), Tank.SwimFramesPerSecond);
        var left = new AnimationClip("SwimLeft", strip.Row(0, pixelsPerUnit, "SwimLeft"), Tank.SwimFramesPerSecond);
        fish.AddComponent<SpriteRenderer>().Sprite = right.Frames[0];
        var clips = fish.AddComponent<SpriteAnimation>();
        clips.Clip = right;
        clips.AddClip(left);
        var animator = fish.AddComponent<Animator>();
        animator.AddState("Dir", 2, "SwimRight");
        animator.AddState("Dir", 1, "SwimLeft", flipY: true);
        var sway = fish.AddComponent<Girl2D>();
        sway.m_MoveDistance = 1.1f;
        root.SetActive(false);
        return new SwayParts(root, picture, sway, animator);
    }
}
