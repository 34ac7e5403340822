namespace Aquarium.Engine.Animation;

/// <summary>One key of a curve: time, value and the slopes into and out of it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A curve of keys, evaluated with cubic Hermite segments between neighbouring keys.</summary>
public sealed class Curve
{
    readonly List<CurveKey> keys = new();

    public Curve(params CurveKey[] keys)
    {
        this.keys.AddRange(keys);
        this.keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>From (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends: a smooth start and stop.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new Curve(new CurveKey(timeStart, valueStart))
            : new Curve(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    /// <summary>A straight line between two keys.</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new CurveKey(timeStart, valueStart, slope, slope), new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    public void AddKey(CurveKey key)
    {
        keys.Add(key);
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The curve's value at a time; before the first key and after the last it holds their values.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        // Cubic Hermite basis with tangents scaled by the segment length.
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * dt * a.OutTangent
             + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * dt * b.InTangent;
    }
}
