using System.Diagnostics;
using System.Numerics;
using Aquarium.Engine;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>The window's scripted user for measuring (--scripted-taps, --scripted-rain): taps at seeded random places and rain
/// drops, on the wall clock, fed in after the window's own input each frame.</summary>
/// <remarks>The places come from a fixed seed, so two builds measured alike are tapped alike.</remarks>
public sealed class ScriptedUse
{
    readonly Scene scene;
    readonly Action rainTick;
    readonly Func<double> seconds;
    readonly float tapEvery, rainEvery;
    readonly Random random = new(1);
    double nextTap, nextRain;
    Vector2? releaseAt;

    /// <param name="seconds">The clock the taps and drops follow, in seconds from any start.</param>
    public ScriptedUse(Scene scene, float tapEvery, float rainEvery, Action rainTick, Func<double> seconds)
    {
        this.scene = scene;
        this.tapEvery = tapEvery;
        this.rainEvery = rainEvery;
        this.rainTick = rainTick;
        this.seconds = seconds;
        double start = seconds();
        nextTap = start + tapEvery;
        nextRain = start + rainEvery;
    }

    /// <summary>Taps and drops made so far.</summary>
    public int Taps { get; private set; }

    /// <inheritdoc cref="Taps"/>
    public int Drops { get; private set; }

    /// <summary>What to run before each frame's step for the options given; null when they ask for nothing.</summary>
    public static Action? For(AppOptions o, Scene scene, SceneParts parts)
    {
        if (o.ScriptedTaps <= 0 && o.ScriptedRain <= 0) return null;
        scene.Log.Info("Scripted use, for measuring:" + (o.ScriptedTaps > 0 ? $" a tap every {Switches.Seconds(o.ScriptedTaps)} s" : "")
            + (o.ScriptedRain > 0 ? $" a rain drop every {Switches.Seconds(o.ScriptedRain)} s" : ""));
        var clock = Stopwatch.StartNew();
        return new ScriptedUse(scene, o.ScriptedTaps, o.ScriptedRain, () => WaterSetup.RainTick(parts),
            () => clock.Elapsed.TotalSeconds).Act;
    }

    /// <summary>One frame's part: a release where the last tap went down, or a new tap when one is due; a drop when due.</summary>
    public void Act()
    {
        var input = scene.Input;
        double now = seconds();
        if (releaseAt is { } at)
        {
            // Let go where it went down, so the scene sees a tap, not a drag back to where the real pointer is.
            input.SetPointer(at);
            input.SetMouseButton(0, false);
            releaseAt = null;
        }
        else if (tapEvery > 0 && now >= nextTap)
        {
            var place = new Vector2((float)random.NextDouble() * scene.Screen.Width, (float)random.NextDouble() * scene.Screen.Height);
            input.SetPointer(place);
            input.SetMouseButton(0, true);
            releaseAt = place;
            Taps++;
            nextTap = Next(nextTap, tapEvery, now);
        }
        if (rainEvery > 0 && now >= nextRain)
        {
            rainTick();
            Drops++;
            nextRain = Next(nextRain, rainEvery, now);
        }
    }

    // After a long stall (the window out of sight) the next one is a period on, not a burst making up for the time lost.
    static double Next(double due, float every, double now) => due + every > now ? due + every : now + every;
}
