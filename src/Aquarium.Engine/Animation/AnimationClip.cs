using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Animation;

/// <summary>A named sequence of sprite frames shown at a fixed rate, looping or holding its last frame.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop = true)
    {
        if (frames.Count == 0) throw new ArgumentException("a clip needs at least one frame", nameof(frames));
        if (!(framesPerSecond > 0f)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "the frame rate must be positive");
        Name = name;
        Frames = frames.ToArray();
        FramesPerSecond = framesPerSecond;
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FramesPerSecond { get; }
    public bool Loop { get; }

    /// <summary>Seconds one pass through the frames takes at speed 1.</summary>
    public float Length => Frames.Count / FramesPerSecond;

    /// <summary>The frame shown at <paramref name="time"/> seconds into the clip
    /// (negative times count back from the end when looping).</summary>
    public Sprite FrameAt(float time)
    {
        int n = Frames.Count;
        int i = (int)MathF.Floor(time * FramesPerSecond);
        i = Loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
        return Frames[i];
    }

    /// <summary>A play time brought into [0, <see cref="Length"/>) for a looping clip, or [0, Length] otherwise,
    /// showing the same frame.</summary>
    /// <remarks>A float that only grows stops advancing by a 1/60 s frame after some days; the fish swim for weeks.</remarks>
    internal float Keep(float time)
    {
        float length = Length;
        if (!Loop) return Math.Clamp(time, 0f, length);
        if (time >= 0f && time < length) return time;
        float kept = time - MathF.Floor(time / length) * length;
        return kept < length ? kept : 0f;
    }

    /// <summary>A clip from a strip of equal frames laid side by side from the left of <paramref name="strip"/>.</summary>
    public static AnimationClip FromStrip(string name, ITexture strip, int frameWidth, int frameHeight, int frameCount,
        float framesPerSecond, float pixelsPerUnit = 100f, bool loop = true)
    {
        if (frameCount < 1 || frameWidth * frameCount > strip.Width || frameHeight > strip.Height)
            throw new ArgumentException(
                $"a strip of {frameCount} frames of {frameWidth}x{frameHeight} does not fit a {strip.Width}x{strip.Height} texture");
        var frames = new Sprite[frameCount];
        for (int i = 0; i < frameCount; i++)
            frames[i] = new Sprite(strip, new RectF(i * frameWidth, 0, frameWidth, frameHeight), pixelsPerUnit: pixelsPerUnit,
                name: $"{name} {i}");
        return new AnimationClip(name, frames, framesPerSecond, loop);
    }
}
