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
    /// <summary>The window sizes the scripted user resizes to, the first one also the start.</summary>
    public static readonly (int W, int H)[] WindowSizes = { (540, 960), (960, 540), (720, 1280), (1280, 720), (600, 800) };

    public static int Run(SoakOptions o, Log log)
    {
        string? temporaryConfig = null;
        var configDir = o.ConfigDir;
        if (configDir == null) configDir = temporaryConfig = Directory.CreateTempSubdirectory("aquarium-soak-").FullName;
        try
        {
            using var window = RaylibWindow.Open("Aquarium soak", WindowSizes[0].W, WindowSizes[0].H, WindowKind.App);
            using var device = new RaylibGraphicsDevice(log);
            // Declared before the scene, so the last changes are saved before the folder goes.
            using var preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
            using var scene = new Scene(device) { Log = log, Preferences = preferences };
            window.CopyInputTo(scene);
            var parts = AquariumScene.Build(scene, new SceneOptions(WithUi: true,
                Pictures: new PaintedPictures(PaintedPictures.DefaultFolder, waitForPainting: true, log)));
            return Soak(o, window, device, scene, parts, log);
        }
        finally
        {
            if (temporaryConfig != null)
                try { Directory.Delete(temporaryConfig, recursive: true); } catch (IOException) { }
        }
    }

    static int Soak(SoakOptions o, RaylibWindow window, RaylibGraphicsDevice device, Scene scene, SceneParts parts, Log log)
    {
        var script = new Script(new Random(o.Seed), parts);
        var variantsSeen = new HashSet<string>();
        var length = TimeSpan.FromMinutes(o.Minutes);
        var every = TimeSpan.FromSeconds(o.ReportEvery);
        var clock = Stopwatch.StartNew();
        var reportClock = Stopwatch.StartNew();
        TimeSpan? nextReport = null;
        Sample? first = null, last = null;
        long frames = 0, framesAtReport = 0;
        int errorsBefore = 0, settleFrames = -1;

        WindowLoop.Run(scene, window, beforeStep: () =>
        {
            frames++;
            if (clock.Elapsed >= length)
            {
                // Pictures are held at the scale the window needs, so the last look is taken at the first one's size.
                if (first == null || settleFrames == 0) { scene.Application.Quit(); return; }
                if (settleFrames < 0)
                {
                    // And with the settings of then: a background or a water effect of its own holds pictures of its own.
                    script.PutBack();
                    window.Resize(WindowSizes[0].W, WindowSizes[0].H);
                    settleFrames = 180;
                }
                if (--settleFrames > 0) return;
                last = Sample.Take(clock.Elapsed, scene, device, log);
                Console.WriteLine(last.Describe((frames - framesAtReport) / reportClock.Elapsed.TotalSeconds, script));
                ReportVariants(scene, variantsSeen, all: false);
                scene.Application.Quit();
                return;
            }
            // Every panel, background and effect at every window size first, so what is measured after is what stays.
            if (script.WarmUp(scene, window)) return;
            // The first look comes straight after the warm-up, at the first size, as the last one does.
            nextReport ??= clock.Elapsed;
            if (clock.Elapsed >= nextReport)
            {
                var sample = Sample.Take(clock.Elapsed, scene, device, log);
                double fps = (frames - framesAtReport) / reportClock.Elapsed.TotalSeconds;
                framesAtReport = frames;
                reportClock.Restart();
                Console.WriteLine(sample.Describe(fps, script));
                ReportVariants(scene, variantsSeen, first == null);
                if (first == null) { first = sample; errorsBefore = sample.Errors; script.Keep(scene); }
                last = sample;
                nextReport += every;
            }
            script.Act(scene, window);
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

    /// <summary>Names the compiled shader variants: all of them at the first report, then each one new since.</summary>
    static void ReportVariants(Scene scene, HashSet<string> seen, bool all)
    {
        var now = scene.Graphics.LoadedShaders
            .SelectMany(s => s.CompiledVariants.Select(k => k.Length == 0 ? s.Name : $"{s.Name} [{k}]"))
            .Order(StringComparer.Ordinal).ToList();
        var fresh = now.Where(seen.Add).ToList();
        if (all) Console.WriteLine($"soak: {now.Count} shader variants: {string.Join(", ", now)}");
        else if (fresh.Count > 0) Console.WriteLine($"soak: {fresh.Count} new shader variants: {string.Join(", ", fresh)}");
    }

    static string Compare(string what, long first, long last)
    {
        double change = first == 0 ? (last == 0 ? 0 : 1) : (double)(last - first) / first;
        return string.Create(CultureInfo.InvariantCulture,
            $"{what} {first} -> {last} ({change:+0.0%;-0.0%}) {(change <= 0.05 ? "flat" : "GROWS")}");
    }

    /// <summary>One look at what the process holds.</summary>
    sealed record Sample(TimeSpan At, long RssBytes, long ManagedBytes, long GpuResources, string GpuDetail, int Errors, long LogLines,
        string Size)
    {
        public static Sample Take(TimeSpan at, Scene scene, RaylibGraphicsDevice device, Log log)
        {
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            var (total, detail) = GpuCounts(device);
            return new Sample(at, self.WorkingSet64, managed, total, detail, log.ErrorCount, log.LineCount,
                $"{scene.Screen.Width}x{scene.Screen.Height}");
        }

        public string Describe(double fps, Script script) => string.Create(CultureInfo.InvariantCulture,
            $"soak {At:hh\\:mm\\:ss} at {Size}: {fps:0.0} fps, RSS {RssBytes / 1048576.0:0.0} MiB, "
            + $"managed {ManagedBytes / 1048576.0:0.00} MiB, GPU {GpuDetail}, log {LogLines} lines ({Errors} errors), {script}");
    }

    static (long Total, string Detail) GpuCounts(RaylibGraphicsDevice device)
    {
        var live = device.LiveResources;
        return (live.Total, live.ToString());
    }

    /// <summary>What a restless user does: presses, double presses, settings changes and resizes, at random.</summary>
    sealed class Script(Random random, SceneParts parts)
    {
        int presses, doubles, settings, resizes, pendingSecond = -1;
        Vector2 secondAt;
        IEnumerator<int>? warmUp;
        (Toggle Toggle, bool On)[] keptToggles = Array.Empty<(Toggle, bool)>();
        (Slider Slider, float Value)[] keptSliders = Array.Empty<(Slider, float)>();

        /// <summary>Notes every toggle and slider as it is now, for <see cref="PutBack"/>.</summary>
        public void Keep(Scene scene)
        {
            keptToggles = scene.FindComponents<Toggle>().Select(t => (t, t.IsOn)).ToArray();
            keptSliders = scene.FindComponents<Slider>().Select(s => (s, s.Value)).ToArray();
        }

        /// <summary>Sets every toggle and slider back to what <see cref="Keep"/> noted.</summary>
        public void PutBack()
        {
            // Those on first: a toggle in a group goes off only when another one of it comes on.
            foreach (var (toggle, on) in keptToggles.OrderBy(k => !k.On)) toggle.IsOn = on;
            foreach (var (slider, value) in keptSliders) slider.Value = value;
        }

        /// <summary>One frame of the warm-up; false once it is done.</summary>
        public bool WarmUp(Scene scene, RaylibWindow window)
        {
            warmUp ??= WarmUpFrames(scene, window).GetEnumerator();
            if (warmUp.MoveNext()) return true;
            warmUp.Dispose();
            return false;
        }

        /// <summary>At each window size: every panel, every background and performance entry, and every ripple style with
        /// the touch droplets, the rain and the caustics running, under bursts of one to three presses; then the user's
        /// own choices again. Each yield is one frame.</summary>
        IEnumerable<int> WarmUpFrames(Scene scene, RaylibWindow window)
        {
            var controller = parts.Controller;
            var ui = parts.Settings;
            var style = scene.FindComponents<CameraEffect>().FirstOrDefault()?.m_RippleType ?? WaterSetup.DefaultRippleStyle;
            int background = controller.NoBackground, performance = controller.NoPerformance;
            // Every switch the settings card has, on for the warm-up (the touch droplets and the rain among them).
            var switches = new[]
            {
                controller.toggleClock, controller.toggleTouchEffect, controller.toggleRainEffect, controller.toggleWaterDrop,
                controller.toggleLeaves, controller.toggleFishFeed,
            };
            var wasOn = switches.Select(t => t.IsOn).ToArray();
            SceneObject[] upper =
                { ui.ChangeBackground, ui.PanelPerformance, ui.PanelChangeFish, ui.PanelReset, ui.PanelAbout, ui.PanelExit };
            foreach (var (w, h) in WindowSizes)
            {
                window.Resize(w, h);
                foreach (var f in Frames(30)) yield return f;
                foreach (var panel in new[] { ui.MenuPanel, ui.SettingPanel })
                {
                    panel.SetActive(true);
                    foreach (var f in Frames(20)) yield return f;
                    panel.SetActive(false);
                }
                // The others open over the settings card, which stays beneath.
                ui.SettingPanel.SetActive(true);
                foreach (var panel in upper)
                {
                    panel.SetActive(true);
                    foreach (var f in Frames(20)) yield return f;
                    panel.SetActive(false);
                }
                ui.SettingPanel.SetActive(false);
                foreach (var toggle in controller.toggleBackground.Concat(controller.togglePerformance))
                {
                    toggle.IsOn = true;
                    foreach (var f in Frames(30)) yield return f;
                }
                controller.togglePerformance[PerformanceOption.BestQuality].IsOn = true;
                foreach (var toggle in switches) toggle.IsOn = true;
                if (controller.toggleClock24 is { } clock24)
                {
                    clock24.IsOn = !clock24.IsOn;
                    foreach (var f in Frames(30)) yield return f;
                    clock24.IsOn = !clock24.IsOn;
                }
                foreach (var rippleStyle in Enum.GetValues<ERippleType>())
                {
                    WaterSetup.UseRippleStyle(scene, rippleStyle);
                    for (int burst = 1; burst <= 3; burst++)
                    {
                        for (int i = 0; i < burst; i++)
                        {
                            foreach (var f in Press(scene, new Vector2(0.3f + 0.2f * i, 0.35f + 0.15f * i))) yield return f;
                            foreach (var f in Frames(8)) yield return f;
                        }
                        // Until every ring and droplet has died out.
                        foreach (var f in Frames(150)) yield return f;
                    }
                    // A fish eating drops a droplet without a ring: two or three of them after a press outlast its first ring,
                    // which is how the first style's rings and the droplets drawn in one pass come in every mix of counts.
                    for (int eats = 2; eats <= 3 && rippleStyle == ERippleType.Ripple1; eats++)
                    {
                        foreach (var f in Press(scene, new Vector2(0.5f, 0.5f))) yield return f;
                        foreach (var f in Frames(50)) yield return f;
                        for (int i = 0; i < eats; i++)
                        {
                            FishEats(scene, new Vector2(0.35f + 0.15f * i, 0.6f));
                            foreach (var f in Frames(5)) yield return f;
                        }
                        foreach (var f in Frames(150)) yield return f;
                    }
                }
            }
            WaterSetup.UseRippleStyle(scene, style);
            controller.toggleBackground[Math.Clamp(background, 0, controller.toggleBackground.Length - 1)].IsOn = true;
            controller.togglePerformance[Math.Clamp(performance, 0, controller.togglePerformance.Length - 1)].IsOn = true;
            for (int i = 0; i < switches.Length; i++) switches[i].IsOn = wasOn[i];
            window.Resize(WindowSizes[0].W, WindowSizes[0].H);
            foreach (var f in Frames(180)) yield return f;
        }

        static IEnumerable<int> Frames(int count) => Enumerable.Range(0, count);

        /// <summary>The droplet a fish makes when it eats, at a point given in fractions of the screen.</summary>
        static void FishEats(Scene scene, Vector2 at)
        {
            Info.isTouchRippleGenerate1 = true;
            (Info.Position_X, Info.Position_Y) = (at.X, at.Y);
            foreach (var effect in scene.FindComponents<TouchEffect>()) effect.Enabled = true;
        }

        /// <summary>A press at a point given in fractions of the screen, released the next frame.</summary>
        static IEnumerable<int> Press(Scene scene, Vector2 at)
        {
            scene.Input.SetPointer(at * new Vector2(scene.Screen.Width, scene.Screen.Height));
            scene.Input.SetMouseButton(0, true);
            yield return 0;
            scene.Input.SetMouseButton(0, false);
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
                var (w, h) = WindowSizes[random.Next(WindowSizes.Length)];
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
