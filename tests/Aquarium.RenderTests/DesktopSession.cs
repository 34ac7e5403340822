using System.Diagnostics;

namespace Aquarium.RenderTests;

/// <summary>A desktop of its own for one test: an Xvfb screen of a chosen size with the openbox window manager on it.</summary>
public sealed class DesktopSession : IDisposable
{
    readonly Process server;
    readonly Process? windowManager;

    DesktopSession(Process server, string display, Process? windowManager)
    {
        this.server = server;
        Display = display;
        this.windowManager = windowManager;
    }

    public string Display { get; }

    /// <summary>The runtime folder every program of this desktop shares, as one login's programs do
    /// (the control sockets live there).</summary>
    public string RuntimeDir { get; } = AquariumProcess.PrivateRuntimeDir();

    /// <summary>Why a desktop cannot be made here, or null when Xvfb and openbox are both installed.</summary>
    public static string? Problem =>
        OnPath("Xvfb") == null ? "Xvfb is not installed (apt-get install xvfb)"
        : OnPath("openbox") == null ? "no window manager to test under (apt-get install openbox)"
        : null;

    public static DesktopSession Start(int width, int height, bool withWindowManager = true)
    {
        var psi = new ProcessStartInfo(OnPath("Xvfb")!)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb did not start");
        var display = ":" + line.Trim();
        if (!withWindowManager) return new DesktopSession(server, display, null);

        var wm = new ProcessStartInfo(OnPath("openbox")!)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        wm.Environment["DISPLAY"] = display;
        var openbox = Process.Start(wm)!;
        openbox.OutputDataReceived += (_, _) => { };
        openbox.ErrorDataReceived += (_, _) => { };
        openbox.BeginOutputReadLine();
        openbox.BeginErrorReadLine();
        var session = new DesktopSession(server, display, openbox);
        // The window manager is in charge once it has named itself on the root window.
        using var x = new X11Client(display);
        var clock = Stopwatch.StartNew();
        while (x.ReadLongs(x.RootWindow, "_NET_SUPPORTING_WM_CHECK").Length == 0)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) { session.Dispose(); throw new TimeoutException("openbox did not start"); }
            Thread.Sleep(50);
        }
        return session;
    }

    public X11Client Connect() => new(Display);

    /// <summary>Starts the program on this desktop, its settings and log in a fresh folder.</summary>
    public WatchedProgram Run(params string[] args) => WatchedProgram.Start(Display, args, runtimeDir: RuntimeDir);

    /// <summary>Starts the program on this desktop and waits until its window is up and drawing.</summary>
    /// <remarks>"Aquarium started" comes before the first frame, which loads the pictures: on a busy machine a long
    /// while, in which the window takes no change (a new monitor, a close) that the main thread must carry out.</remarks>
    public WatchedProgram RunStarted(params string[] args)
    {
        var program = Run(args);
        program.WaitForLine("First frame drawn");
        return program;
    }

    /// <summary>Starts the program on this desktop with the settings folder given.</summary>
    public WatchedProgram RunWithConfig(string configDir, params string[] args) =>
        WatchedProgram.Start(Display, args, configDir, RuntimeDir);

    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        foreach (var p in new[] { windowManager, server })
        {
            if (p == null) continue;
            try { if (!p.HasExited) p.Kill(); p.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(RuntimeDir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A test that needs its own desktop (Xvfb and openbox); skipped, with the reason, where they are missing.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (DesktopSession.Problem is { } problem) Skip = problem;
    }
}
