namespace Aquarium.Engine;

/// <summary>The frame's clocks: scaled and real time since start, frame deltas and the fixed step.</summary>
/// <remarks>
/// Times since start are doubles: a float summed every frame rounds a 1/60 s frame to 1/64 s after half a day
/// and stops moving after a few weeks, while a double keeps sub-microsecond steps for centuries.
/// Deltas stay floats: they are short.
/// </remarks>
public sealed class FrameTime
{
    /// <summary>Scaled seconds of the current frame, at most <see cref="MaxFrameDelta"/>.</summary>
    public float Delta { get; internal set; }

    /// <summary>Real seconds of the current frame, ignoring <see cref="TimeScale"/> and the clamp.</summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>Scaled seconds since the scene started, up to the end of this frame.</summary>
    public double TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the scene started.</summary>
    public double RealTimeSinceStart { get; internal set; }

    /// <summary>Interval of the fixed-rate step, in scaled seconds.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>Longest scaled time one frame may last,
    /// so a stall, a minimise or a suspend reaches the updates and the fixed steps as one short frame.</summary>
    public float MaxFrameDelta { get; set; } = 1f / 3f;

    /// <summary>Multiplier from real to game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames started since the scene began (the first frame is 1).</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while fixed-rate steps run, so <see cref="Delta"/> reads the fixed interval there.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Starts both clocks at an uptime, as if the scene had already run that long (tests and soak runs);
    /// only before the first frame.</summary>
    public void StartAt(TimeSpan uptime)
    {
        if (FrameCount > 0) throw new InvalidOperationException("the clocks can only be started at an uptime before the first frame");
        if (uptime < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(uptime), uptime, "uptime must not be negative");
        TimeSinceStart = uptime.TotalSeconds;
        RealTimeSinceStart = uptime.TotalSeconds;
    }

    /// <summary>Advances the clocks by one frame of <paramref name="realDelta"/> seconds;
    /// the scaled delta is clamped, real time is not.</summary>
    internal void Advance(float realDelta)
    {
        FrameCount++;
        UnscaledDelta = realDelta;
        Delta = MathF.Min(realDelta * TimeScale, MathF.Max(MaxFrameDelta, 0f));
        RealTimeSinceStart += realDelta;
        TimeSinceStart += Delta;
    }
}
