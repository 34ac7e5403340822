/*
 * Sets up a scene session from the options, steps it at a fixed time step while feeding in taps,
 * resizes and rain at their frames, then encodes the device's picture as a PNG. The output file is
 * reserved first and committed last, so a failure in between leaves the target untouched. A damage
 * check, when asked for, follows each frame and can turn the result into exit code 1.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>Renders the scene deterministically for a number of frames and writes the last one as a PNG.</summary>
public static class RenderCommand
{
    public static int Run(RenderOptions o, Log log)
    {
        // Before the window opens: a place that cannot take the picture fails now, not after the frames.
        using var output = OutputFile.Create(o.Out);

        using var session = new SceneSession(log, o.Width, o.Height, o.At, o.Seed, o.ConfigDir, withUi: !o.NoUi, withAds: o.Ads,
            packSheets: !o.WholeSheets);
        session.Scene.Graphics.PartialPasses = !o.WholePasses;
        session.Scene.Graphics.TightSprites = !o.WholeSprites;
        session.Scene.Graphics.KeepStillFloor = !o.RedrawFloor;
        session.Damage.RedrawAll = o.RedrawAll;
        var check = o.CheckDamage ? new DamageCheck(session) : null;
        var scene = session.Scene;
        scene.Time.StartAt(TimeSpan.FromSeconds(o.Uptime));
        if (o.AdCues is { Count: > 0 } cues) scene.CreateObject("AdCues").AddComponent<AdCues>().Cues = cues;
        if (o.Background != null || o.Panel != null || o.AnalogClock != null)
        {
            // The fields are set only after AddComponent, so this relies on OnStart running later:
            // it reads Parts at once.
            var picks = scene.CreateObject("RenderPicks").AddComponent<RenderPicks>();
            (picks.Parts, picks.Background, picks.Panel, picks.AnalogClock) = (session.Parts!, o.Background, o.Panel, o.AnalogClock);
        }
        WaterSetup.UseRippleStyle(scene, o.RippleStyle);
        FishFlips.Apply(scene, o.FlipFish);
        if (o.NoLens) foreach (var lens in scene.FindComponents<Scenery.GlassLens>()) lens.Enabled = false;
        if (o.SeparatePasses) foreach (var touch in scene.FindComponents<TouchEffect>()) touch.shareRingsPass = false;
        float delta = 1f / o.Fps;
        var input = scene.Input;
        for (int frame = 0; frame < o.Frames; frame++)
        {
            bool pressed = false;
            foreach (var tap in o.Taps)
            {
                // At 30 fps a tap at 0.5 s lands in frame 15; one at 1 s needs frame 30, so a run
                // of 30 frames (0 to 29) never presses it.
                if (FrameOf(tap.Seconds, o.Fps) != frame) continue;
                // Flips y: on a screen 600 high, a tap at y 100 becomes 500. Resizes of the same
                // frame come after this, so the height is still the old one.
                input.SetPointer(new Vector2(tap.X, scene.Screen.Height - tap.Y));
                pressed = true;
            }
            // A tap is a press held for one frame.
            input.SetMouseButton(0, pressed);
            foreach (var r in o.Resizes ?? [])
                if (FrameOf(r.Seconds, o.Fps) == frame) scene.Screen.SetSize(r.Width, r.Height);
            foreach (var s in o.Rain ?? Array.Empty<float>())
                if (FrameOf(s, o.Fps) == frame) WaterSetup.RainTick(session.Parts!);
            scene.Step(delta);
            check?.Frame(frame);
        }
        // Returning before the commit lets the output's disposal delete the temporary file, so a
        // failed check writes no picture.
        if (check != null && !check.Report(log)) return 1;
        output.Commit(FramePng.Encode(session.Device));
        Console.WriteLine($"wrote {output.Target} ({scene.Screen.Width}x{scene.Screen.Height}, {o.Frames} frames, "
            + $"clock {scene.Clock.Now:yyyy-MM-ddTHH:mm:ss})");
        return 0;
    }

    /// <summary>The frame in which a tap at <paramref name="seconds"/> lands: frame k covers [k/fps, (k+1)/fps).</summary>
    public static int FrameOf(float seconds, float fps) => (int)MathF.Floor(seconds * fps + 1e-4f);
}
