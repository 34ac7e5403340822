namespace Aquarium.Engine.Animation;

/// <summary>One clip's playback in a <see cref="SpriteAnimation"/>: its position and its own speed.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;

    /// <summary>Playback speed factor: 1 plays the clip at its frame rate, 3 three times as fast, 0 holds the frame.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip: into the current pass of a looping clip, at most its length otherwise.</summary>
    public float Time { get; set; }
}
