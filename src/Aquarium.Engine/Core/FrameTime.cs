namespace Aquarium.Engine;

/// <summary>The frame's clocks: scaled and real time since start, frame deltas and the fixed step.</summary>
public sealed class FrameTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float Delta { get; internal set; }

    /// <summary>Real seconds of the current frame, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>Scaled seconds since the scene started, at the start of this frame.</summary>
    public float TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the scene started.</summary>
    public float RealTimeSinceStart { get; internal set; }

    /// <summary>Interval of the fixed-rate step, in scaled seconds.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>Longest scaled time one frame may feed to the fixed steps, so a stall cannot pile them up.</summary>
    public float MaxFrameDelta { get; set; } = 1f / 3f;

    /// <summary>Multiplier from real to game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames started since the scene began (the first frame is 1).</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Starts both clocks at an uptime, as if the scene had already run that long (tests and soak runs); only before the first frame.</summary>
    public void StartAt(TimeSpan uptime)
    {
        if (FrameCount > 0) throw new InvalidOperationException("the clocks can only be started at an uptime before the first frame");
        if (uptime < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(uptime), uptime, "uptime must not be negative");
        TimeSinceStart = (float)uptime.TotalSeconds;
        RealTimeSinceStart = (float)uptime.TotalSeconds;
    }

    /// <summary>True while fixed-rate steps run, so <see cref="Delta"/> reads the fixed interval there.</summary>
    public bool InFixedStep { get; internal set; }
}
