using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>Runs the real scene in a window for a long time under scripted use and reports whether anything grows.</summary>
/// <remarks>
/// Presses, double presses, settings changes (through the interface's own toggles and sliders) and window
/// resizes come at random from a seeded source; every report line gives resident memory, the managed heap
/// after a full collection, live GPU resources and the log's error count, and the last line compares the
/// end with the first report (taken after a warm-up) against a 5 % limit.
/// </remarks>
public static class SoakCommand
{
    static readonly (int W, int H)[] sizes = { (540, 960), (960, 540), (720, 1280), (1280, 720), (600, 800) };

    public static int Run(SoakOptions o, Log log)
    {
        string? temporaryConfig = null;
        var configDir = o.ConfigDir;
        if (configDir == null) configDir = temporaryConfig = Directory.CreateTempSubdirectory("aquarium-soak-").FullName;
        try
        {
            using var window = RaylibWindow.Open("Aquarium soak", sizes[0].W, sizes[0].H, WindowKind.App);
            using var device = new RaylibGraphicsDevice(log);
            // Declared before the scene, so the last changes are saved before the folder goes.
            using var preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
            using var scene = new Scene(device) { Log = log, Preferences = preferences };
            window.CopyInputTo(scene);
            AquariumScene.Build(scene, new SceneOptions(WithUi: true));
            return Soak(o, window, device, scene, log);
        }
        finally
        {
            if (temporaryConfig != null)
                try { Directory.Delete(temporaryConfig, recursive: true); } catch (IOException) { }
        }
    }

    static int Soak(SoakOptions o, RaylibWindow window, RaylibGraphicsDevice device, Scene scene, Log log)
    {
        var script = new Script(new Random(o.Seed));
        var length = TimeSpan.FromMinutes(o.Minutes);
        var every = TimeSpan.FromSeconds(o.ReportEvery);
        var clock = Stopwatch.StartNew();
        var reportClock = Stopwatch.StartNew();
        TimeSpan? nextReport = null;
        Sample? first = null, last = null;
        long frames = 0, framesAtReport = 0;
        int errorsBefore = 0;

        WindowLoop.Run(scene, window, beforeStep: () =>
        {
            frames++;
            if (clock.Elapsed >= length) { scene.Application.Quit(); return; }
            // Every window size and every background once first, so what is measured after is what stays.
            if (script.WarmUp(scene, window)) return;
            nextReport ??= clock.Elapsed + TimeSpan.FromSeconds(Math.Min(o.ReportEvery, 60));
            script.Act(scene, window);
            if (clock.Elapsed < nextReport) return;
            var sample = Sample.Take(clock.Elapsed, device, log);
            double fps = (frames - framesAtReport) / reportClock.Elapsed.TotalSeconds;
            framesAtReport = frames;
            reportClock.Restart();
            Console.WriteLine(sample.Describe(fps, script));
            if (first == null) { first = sample; errorsBefore = sample.Errors; }
            last = sample;
            nextReport += every;
        });
        if (first == null || last == null || first == last)
        {
            Console.WriteLine("soak: too short to compare (run at least two report intervals)");
            return 0;
        }

        var verdicts = new List<string>
        {
            Compare("RSS", first.RssBytes, last.RssBytes),
            Compare("managed heap", first.ManagedBytes, last.ManagedBytes),
            Compare("GPU resources", first.GpuResources, last.GpuResources),
        };
        int newErrors = last.Errors - errorsBefore;
        bool flat = verdicts.All(v => v.EndsWith("flat", StringComparison.Ordinal)) && newErrors == 0;
        Console.WriteLine($"soak {(flat ? "passed" : "FAILED")}: {string.Join("; ", verdicts)}; "
            + $"{newErrors} error lines after the first report; {frames} frames");
        return flat ? 0 : 1;
    }

    static string Compare(string what, long first, long last)
    {
        double change = first == 0 ? (last == 0 ? 0 : 1) : (double)(last - first) / first;
        return string.Create(CultureInfo.InvariantCulture,
            $"{what} {first} -> {last} ({change:+0.0%;-0.0%}) {(change <= 0.05 ? "flat" : "GROWS")}");
    }

    /// <summary>One look at what the process holds.</summary>
    sealed record Sample(TimeSpan At, long RssBytes, long ManagedBytes, long GpuResources, string GpuDetail, int Errors, long LogLines)
    {
        public static Sample Take(TimeSpan at, RaylibGraphicsDevice device, Log log)
        {
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            var (total, detail) = GpuCounts(device);
            return new Sample(at, self.WorkingSet64, managed, total, detail, log.ErrorCount, log.LineCount);
        }

        public string Describe(double fps, Script script) => string.Create(CultureInfo.InvariantCulture,
            $"soak {At:hh\\:mm\\:ss}: {fps:0.0} fps, RSS {RssBytes / 1048576.0:0.0} MiB, managed {ManagedBytes / 1048576.0:0.00} MiB, "
                + $"GPU {GpuDetail}, log {LogLines} lines ({Errors} errors), {script}");
    }

    static (long Total, string Detail) GpuCounts(RaylibGraphicsDevice device)
    {
        var live = device.LiveResources;
        return (live.Total, live.ToString());
    }

    /// <summary>What a restless user does: presses, double presses, settings changes and resizes, at random.</summary>
    sealed class Script(Random random)
    {
        int presses, doubles, settings, resizes, pendingSecond = -1, warmUpFrame;
        Vector2 secondAt;

        /// <summary>Steps through every window size and every background, a second each; false once done.</summary>
        public bool WarmUp(Scene scene, RaylibWindow window)
        {
            const int FramesEach = 60;
            var backgrounds = WallpaperController.instance?.toggleBackground ?? Array.Empty<Toggle>();
            int step = warmUpFrame++ / FramesEach, steps = sizes.Length + backgrounds.Length + 1;
            if (step >= steps) return false;
            if (warmUpFrame % FramesEach != 1) return true;
            if (step < sizes.Length) window.Resize(sizes[step].W, sizes[step].H);
            else if (step < steps - 1) backgrounds[step - sizes.Length].IsOn = true;
            else window.Resize(sizes[0].W, sizes[0].H);
            return true;
        }

        public void Act(Scene scene, RaylibWindow window)
        {
            var input = scene.Input;
            var screen = new Vector2(scene.Screen.Width, scene.Screen.Height);
            input.SetMouseButton(0, false);
            if (pendingSecond >= 0 && --pendingSecond < 0)
            {
                input.SetPointer(secondAt);
                input.SetMouseButton(0, true);
                return;
            }
            double roll = random.NextDouble();
            if (roll < 0.02)
            {
                var at = new Vector2((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y);
                input.SetPointer(at);
                input.SetMouseButton(0, true);
                presses++;
                if (random.NextDouble() < 0.3) { doubles++; pendingSecond = 6; secondAt = at; }
            }
            else if (roll < 0.025) { ChangeSetting(scene); settings++; }
            else if (roll < 0.0255)
            {
                var (w, h) = sizes[random.Next(sizes.Length)];
                window.Resize(w, h);
                resizes++;
            }
        }

        void ChangeSetting(Scene scene)
        {
            var toggles = scene.FindComponents<Toggle>().ToList();
            var sliders = scene.FindComponents<Slider>().ToList();
            if (sliders.Count > 0 && random.NextDouble() < 0.3)
            {
                var s = sliders[random.Next(sliders.Count)];
                s.Value = s.MinValue + (float)random.NextDouble() * (s.MaxValue - s.MinValue);
            }
            else if (toggles.Count > 0)
            {
                var t = toggles[random.Next(toggles.Count)];
                t.IsOn = !t.IsOn;
            }
        }

        public override string ToString() => $"{presses} presses ({doubles} double), {settings} settings changes, {resizes} resizes";
    }
}
