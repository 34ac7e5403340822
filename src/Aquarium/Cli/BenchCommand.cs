using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>Frame-cost figures of one benchmark run.</summary>
public sealed record BenchResult(string Name, int Frames, double Fps, double CpuMsPerFrame, double MedianMs, double P99Ms,
    double BytesPerFrame, double PassesPerFrame, long PeakRssBytes, double PartialAreaPerFrame = 0, double CpuPercentOfCore = 0,
    int PacedFps = 0, double? RedrawnShare = null);

/// <summary>
/// Renders the scene (or the baseline) into an offscreen picture,
/// uncapped or paced to a rate, and reports what each frame costs;
/// with --window, measures the real window instead (<see cref="WindowBench"/>).
/// </summary>
/// <remarks>Every frame waits for the GPU to finish, so frame times include drawing, not just queueing it. CPU is read
/// from /proc (all threads, user and system, as <c>top</c> counts it); paced, the loop sleeps out each frame as a window does.</remarks>
public static class BenchCommand
{
    const float Delta = 1f / 60f;

    public static int Run(BenchOptions o, Log log)
    {
        if (o.BareChild is { } bare) return WindowBench.RunBareChild(bare);
        if (o.WarmChild is { } warmCache) return MeasureWarmChild(o, warmCache, log);
        if (o.Window is { } window) return WindowBench.Run(o, window, log);
        if (o.VsBaseline)
        {
            var scene = MeasureScene(o, log);
            var baseline = MeasureBaseline(o, log);
            Print(scene);
            Print(baseline);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio scene/baseline ({o.Passes} passes): median frame time {scene.MedianMs / baseline.MedianMs:0.00}x, "
                    + $"CPU per frame {scene.CpuMsPerFrame / baseline.CpuMsPerFrame:0.00}x, fps {scene.Fps / baseline.Fps:0.00}x"));
        }
        else if (o.Cold) MeasureCold(o, log);
        else Print(o.Baseline ? MeasureBaseline(o, log) : MeasureScene(o, log));
        return 0;
    }

    /// <summary>The first start on a screen: an empty cache, the background painted by the child while the frames go on.
    /// Prints how long until the picture has faded in, and the frame times meanwhile against a warm start's same frames (a
    /// child of its own on the cache this run filled, so its frames are as early in a process's life) and against later ones.</summary>
    static void MeasureCold(BenchOptions o, Log log)
    {
        var cache = Directory.CreateTempSubdirectory("aquarium-bench-cold-").FullName;
        try
        {
            var folder = Path.Combine(cache, PaintedPictures.FolderPrefix + PaintedPictures.PainterVersion);
            var pictures = new PaintedPictures(folder, waitForPainting: false, log);
            var painting = new List<double>();
            var after = new List<double>();
            double? paintedAt = null, fadedAt = null;
            string name;
            using (var session = new SceneSession(log, o.Width, o.Height, CommandLine.DefaultAt, seed: 1, o.ConfigDir, withUi: true,
                pictures: pictures))
            {
                // From the first frame, which asks for the picture; the frames' own warm-up is left out of both figures.
                var clock = Stopwatch.StartNew();
                int frame = 0;
                var shown = o.Width > o.Height ? session.Parts!.Backgrounds.Landscape : session.Parts!.Backgrounds.Portrait;
                var picture = (BackgroundPicture)shown.Sprite!.Texture;
                while (after.Count < Math.Max(painting.Count, o.Frames))
                {
                    double ms = ColdFrame(session, o);
                    bool measured = ++frame > o.Warmup;
                    if (picture.Shown != null) paintedAt ??= clock.Elapsed.TotalSeconds;
                    if (paintedAt == null) { if (measured) painting.Add(ms); }
                    else if (!picture.ShowsFloor) { fadedAt ??= clock.Elapsed.TotalSeconds; after.Add(ms); }
                    if (pictures.Failed(picture.Current.Name))
                        throw new InvalidOperationException($"{picture.Current.Name} was not painted");
                }
                name = picture.Current.Name;
            }
            // The large fish, painted after the background on a large screen, are a warm start's too.
            pictures.WaitForAll();
            var warm = WarmStart(o, folder, Math.Max(1, painting.Count));
            double Median(List<double> l) { var a = l.ToArray(); Array.Sort(a); return a.Length == 0 ? 0 : Percentile(a, 0.5); }
            double P99(List<double> l) { var a = l.ToArray(); Array.Sort(a); return a.Length == 0 ? 0 : Percentile(a, 0.99); }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cold start {o.Width}x{o.Height}{(o.Fps > 0 ? $", paced at {o.Fps} fps" : "")}: "
                    + $"{name} painted {paintedAt:0.00} s "
                    + $"and faded in {fadedAt:0.00} s after the first frame (the first {o.Warmup} frames not measured); "
                    + $"frame time while painting median {Median(painting):0.000} ms, p99 {P99(painting):0.000} ms "
                    + $"({painting.Count} frames); a warm start's same frames median {Median(warm):0.000} ms, "
                    + $"p99 {P99(warm):0.000} ms; after median {Median(after):0.000} ms, p99 {P99(after):0.000} ms "
                    + $"({after.Count} frames); while painting / warm start: median "
                    + $"{(Median(painting) / Median(warm) - 1) * 100:+0;-0} %, p99 {(P99(painting) / P99(warm) - 1) * 100:+0;-0} %"));
        }
        finally
        {
            try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One frame of the cold bench and of its warm start, paced as asked; its time in milliseconds.</summary>
    static double ColdFrame(SceneSession session, BenchOptions o)
    {
        long start = Stopwatch.GetTimestamp();
        session.Scene.Step(Delta);
        session.Device.Finish();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double period = o.Fps > 0 ? 1000.0 / o.Fps : 0;
        if (period > ms) Thread.Sleep(TimeSpan.FromMilliseconds(period - ms));
        return ms;
    }

    /// <summary>The warm start's frame times: this program again, as the child below, on the cache now painted.</summary>
    static List<double> WarmStart(BenchOptions o, string folder, int frames)
    {
        var command = Desktop.DesktopEntries.CurrentProgram();
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true };
        string[] args = ["bench", "--size", $"{o.Width}x{o.Height}", "--frames", $"{frames}", "--warmup", $"{o.Warmup}",
            "--warm-start-child", folder, .. o.Fps > 0 ? ["--fps", $"{o.Fps}"] : Array.Empty<string>(),
            .. o.ConfigDir is { } config ? ["--config-dir", config] : Array.Empty<string>()];
        foreach (var a in command.Skip(1).Concat(args)) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the warm start cannot be started");
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the warm start failed (exit {child.ExitCode})");
        return lines.Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>bench --cold's warm start: the same frames on a cache already painted, each frame's time printed on a line.</summary>
    static int MeasureWarmChild(BenchOptions o, string folder, Log log)
    {
        var pictures = new PaintedPictures(folder, waitForPainting: true, log);
        using var session = new SceneSession(log, o.Width, o.Height, CommandLine.DefaultAt, seed: 1, o.ConfigDir, withUi: true,
            pictures: pictures);
        var times = new double[o.Frames];
        for (int i = 0; i < o.Warmup; i++) ColdFrame(session, o);
        for (int i = 0; i < o.Frames; i++) times[i] = ColdFrame(session, o);
        foreach (var t in times) Console.WriteLine(t.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    static BenchResult MeasureScene(BenchOptions o, Log log)
    {
        using var session = new SceneSession(log, o.Width, o.Height, CommandLine.DefaultAt, seed: 1, o.ConfigDir, withUi: true,
            withAds: o.Banner);
        var scene = session.Scene;
        WaterSetup.UseRippleStyle(scene, o.RippleStyle);
        if (o.Banner) ShowBanner(session);
        int tapFrames = (int)MathF.Round(o.TapEvery / Delta), rainFrames = (int)MathF.Round(o.RainEvery / Delta), frameNumber = 0;
        int settingsFrames = o.SettingsEvery > 0 ? Math.Max(1, (int)MathF.Round(o.SettingsEvery / Delta)) : 0;
        var sizeSlider = session.Parts!.Controller.sldrClockSize;
        int dragStep = -1;
        var sliderSteps = new List<double>();
        var centre = new Vector2(o.Width / 2f, o.Height / 2f);
        double partialArea = 0, redrawn = 0;
        var result = Measure($"scene {o.Width}x{o.Height}{Scenario(o)}", o, () =>
        {
            // Scripted presses (a one-frame press at the centre) and rain ticks keep rings and droplets alive.
            frameNumber++;
            bool press = tapFrames > 0 && frameNumber % tapFrames == 0;
            if (press) scene.Input.SetPointer(centre);
            scene.Input.SetMouseButton(0, press);
            if (rainFrames > 0 && frameNumber % rainFrames == 0) WaterSetup.RainTick(session.Parts!);
            // A slider drag: the clock size moves one step through the panel's own control, so the handler stores each value.
            if (settingsFrames > 0 && frameNumber % settingsFrames == 0)
            {
                if (sizeSlider.Value + dragStep < sizeSlider.MinValue || sizeSlider.Value + dragStep > sizeSlider.MaxValue)
                    dragStep = -dragStep;
                long stepStart = Stopwatch.GetTimestamp();
                sizeSlider.Value += dragStep;
                if (frameNumber > o.Warmup) sliderSteps.Add(Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
            }
            scene.Step(Delta);
            session.Device.Finish();
            partialArea += scene.Graphics.LastFramePartialPassArea;
            if (frameNumber > o.Warmup) redrawn += session.Damage.LastRedrawn;
            return scene.Graphics.LastFrameFullScreenPasses;
        });
        if (sliderSteps.Count > 0) PrintSliderSteps(sliderSteps);
        return result with { PartialAreaPerFrame = partialArea / (o.Frames + o.Warmup), RedrawnShare = redrawn / o.Frames };
    }

    /// <summary>The frame's own time spent in each slider step, storing included: what a drag adds to the frames it touches.</summary>
    static void PrintSliderSteps(List<double> steps)
    {
        var sorted = steps.ToArray();
        Array.Sort(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slider steps: {sorted.Length}, time in the frame median {Percentile(sorted, 0.5):0.000} ms, "
                + $"p99 {Percentile(sorted, 0.99):0.000} ms, max {sorted[^1]:0.000} ms"));
    }

    static string Scenario(BenchOptions o) => string.Create(CultureInfo.InvariantCulture,
        $", ripple style {(int)o.RippleStyle + 1}{(o.TapEvery > 0 ? $", a tap every {o.TapEvery} s" : "")}"
            + $"{(o.RainEvery > 0 ? $", rain every {o.RainEvery} s" : "")}{(o.Banner ? ", a banner shown" : "")}"
            + $"{(o.SettingsEvery > 0 ? $", a setting changed every {o.SettingsEvery} s" : "")}");

    /// <summary>Runs frames until the ad manager has a banner, then shows it at the top, as the settings panel does.</summary>
    static void ShowBanner(SceneSession session)
    {
        var scene = session.Scene;
        for (int i = 0; i < 600 && !(AdmobMediation.AdManager.instance?.IsBannerAvailable() ?? false); i++) scene.Step(Delta);
        var ads = AdmobMediation.AdManager.instance ?? throw new InvalidOperationException("the scene has no ad manager");
        if (!ads.IsBannerAvailable()) throw new InvalidOperationException("no banner loaded within 10 s of frames");
        ads.ShowBanner(AdmobMediation.BannerAdType.BANNER, AdmobMediation.BannerAdPosition.TOP_CENTER);
    }

    /// <summary>The cheapest frame there is of a screen-shaped picture: the picture copied into the frame's output as memory, as the
    /// scene's still floor is, then any shader passes.</summary>
    static BenchResult MeasureBaseline(BenchOptions o, Log log)
    {
        using var session = new SceneSession(log, o.Width, o.Height, CommandLine.DefaultAt, seed: 1, o.ConfigDir, withUi: false,
            buildScene: false);
        var graphics = session.Scene.Graphics;
        var device = session.Device;
        var (picture, what) = ScreenSizedTexture(graphics, session.Pictures, o.Width, o.Height);
        var texture = picture.DeviceTexture!;
        var material = new Material(graphics.FindShader("BaselinePass"));
        material.SetVector("_Tint", new Vector4(0.999f, 1f, 1f, 1f));
        RenderTexture? a = null, b = null;
        if (o.Passes > 0)
        {
            a = new RenderTexture(graphics, o.Width, o.Height) { Name = "baseline a" };
            b = new RenderTexture(graphics, o.Width, o.Height) { Name = "baseline b" };
        }
        try
        {
            string name = o.Passes == 0 ? $"{what} copied into the frame"
                : $"{what} through {o.Passes} shader pass{(o.Passes == 1 ? "" : "es")}";
            return Measure($"baseline {o.Width}x{o.Height}, {name}", o, () =>
            {
                device.BeginFrame(o.Width, o.Height);
                // Like the scene's figure, only shader passes count; the copy is the floor.
                int passes = 0;
                if (a == null) device.CopyTexture(texture, null);
                else
                {
                    // The first pass reads the picture itself: a copy before it would only add to the yardstick.
                    ITexture source = picture;
                    RenderTexture target = a, spare = b!;
                    for (int i = 0; i < o.Passes; i++)
                    {
                        var destination = i == o.Passes - 1 ? null : target;
                        graphics.Blit(source, destination, material);
                        passes++;
                        if (destination != null) { source = destination; (target, spare) = (spare, destination); }
                    }
                }
                device.EndFrame();
                device.Finish();
                return passes;
            });
        }
        finally
        {
            a?.Release();
            b?.Release();
        }
    }

    /// <summary>A painted background of exactly the screen's size, else a gradient made at that size.</summary>
    static (Texture2D Picture, string What) ScreenSizedTexture(Graphics graphics, PaintedPictures pictures, int width, int height)
    {
        if (ScreenSizedPicture(pictures, width, height) is { } file)
            return (graphics.LoadTexture(file, mipmaps: false), Path.GetFileName(file));
        var made = graphics.CreateTexture(width, height);
        made.Name = "baseline gradient";
        for (int y = 0; y < height; y++)
        {
            var c = new Color(0.05f, 0.15f + 0.5f * y / height, 0.35f + 0.4f * y / height, 1f);
            for (int x = 0; x < width; x++) made.SetPixel(x, y, c);
        }
        made.Apply();
        return (made, "a gradient");
    }

    /// <summary>The first background painted at exactly this size (its shape's, portrait or landscape), painted now if it was
    /// not yet, when there is one of that size.</summary>
    public static string? ScreenSizedPicture(PaintedPictures pictures, int width, int height)
    {
        string[] kinds = width > height ? ["landscape"] : width < height ? ["portrait"] : ["portrait", "landscape"];
        for (int i = 0; i < Backgrounds.Count; i++)
            foreach (var kind in kinds)
                foreach (var file in BackgroundFile.All(i, kind))
                    if (file.Width == width && file.Height == height) return pictures.Background(file.Name);
        return null;
    }

    static BenchResult Measure(string name, BenchOptions o, Func<int> frame)
    {
        for (int i = 0; i < o.Warmup; i++) frame();

        var process = Process.GetCurrentProcess();
        var times = new double[o.Frames];
        long passes = 0;
        GC.Collect();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = ProcessCpu.Used();
        var total = Stopwatch.StartNew();
        double period = o.Fps > 0 ? 1000.0 / o.Fps : 0;
        for (int i = 0; i < o.Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            passes += frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (period > 0)
            {
                // Sleep to the frame's slot on the run's own clock, so a slow frame is not followed by a short sleep drift.
                double wait = (i + 1) * period - total.Elapsed.TotalMilliseconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
        }
        total.Stop();
        process.Refresh();
        double cpuMs = (ProcessCpu.Used() - cpuBefore).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(times);
        return new BenchResult(name, o.Frames,
            Fps: o.Frames / total.Elapsed.TotalSeconds,
            CpuMsPerFrame: cpuMs / o.Frames,
            MedianMs: Percentile(times, 0.5),
            P99Ms: Percentile(times, 0.99),
            BytesPerFrame: (double)allocated / o.Frames,
            PassesPerFrame: (double)passes / o.Frames,
            PeakRssBytes: process.PeakWorkingSet64,
            CpuPercentOfCore: cpuMs / total.Elapsed.TotalMilliseconds * 100.0,
            PacedFps: o.Fps);
    }

    static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    static void Print(BenchResult r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{r.Name}{(r.PacedFps > 0 ? $", paced at {r.PacedFps} fps" : "")}: {r.Frames} frames, {r.Fps:0.0} fps, "
            + $"CPU {r.CpuMsPerFrame:0.000} ms/frame ({r.CpuPercentOfCore:0.0}% of one core), "
            + $"frame time median {r.MedianMs:0.000} ms, p99 {r.P99Ms:0.000} ms, {r.BytesPerFrame:0} managed bytes/frame, "
            + $"{r.PassesPerFrame:0.##} full-screen passes/frame, {r.PartialAreaPerFrame:0.##} screens of partial passes and copies/frame, "
            + $"{(r.RedrawnShare is { } share ? Redrawn(share) : "")}"
            + $"peak RSS {r.PeakRssBytes / (1024.0 * 1024.0):0.0} MiB"));

    static string Redrawn(double share) =>
        (share * 100).ToString("0.0' % of the picture redrawn/frame, '", CultureInfo.InvariantCulture);
}
