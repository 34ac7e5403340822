/*
 * Follows a swaying sprite through one crest of its sine and checks that the direction it moves in
 * reaches the animator, which then chooses the clip and the mirroring. The sway component writes
 * the "Dir" integer, 2 for rightward and 1 for leftward, and the two animator states turn that
 * into a clip name and a flip.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

public class Girl2DTests
{
    [Fact]
    public void Dir_follows_the_sway_and_the_animator_faces_the_sprite_that_way()
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var o = scene.CreateObject("Girl");
        o.Transform.Position = new Vector3(-3, 1, 2);
        var renderer = o.AddComponent<SpriteRenderer>();
        var strip = scene.Graphics.CreateTexture(4, 2);
        var clips = o.AddComponent<SpriteAnimation>();
        clips.Clip = AnimationClip.FromStrip("Right", strip, 2, 2, 2, 10f, 100f);
        clips.AddClip(AnimationClip.FromStrip("Left", strip, 2, 2, 2, 10f, 100f));
        var animator = o.AddComponent<Animator>();
        animator.AddState("Dir", 2, "Right");
        animator.AddState("Dir", 1, "Left", flipX: true);
        var sway = o.AddComponent<Girl2D>();
        sway.m_MoveDistance = 2f;

        // First frame: the previous x counts as 0, so from x = -3 it reads as moving left though the sine rises.
        scene.Step(0.1f);
        Assert.Equal(1, animator.GetInteger("Dir"));
        Assert.True(renderer.FlipX);
        // The sway is added to the starting x: after 0.1 s that is -3 + 0.0998 x 2, about -2.8.
        // That is below 0, hence the leftward reading.
        Assert.Equal(-3f + MathF.Sin((float)scene.Time.TimeSinceStart) * 2f, o.Transform.Position.X, 4);
        Assert.Equal((1f, 2f), (o.Transform.Position.Y, o.Transform.Position.Z));

        // Now the previous x is the real one, so the rising sine reads as rightward.
        scene.Step(0.1f);
        Assert.Equal(2, animator.GetInteger("Dir"));
        Assert.Equal(("Right", false), (clips.Playing!.Name, renderer.FlipX));

        // Past the crest at pi/2 seconds the sine falls: left again.
        while (scene.Time.TimeSinceStart < 1.8) scene.Step(0.1f);
        Assert.Equal(1, animator.GetInteger("Dir"));
        Assert.Equal(("Left", true), (clips.Playing!.Name, renderer.FlipX));
    }
}
