using System.Diagnostics;

namespace Aquarium.RenderTests;

/// <summary>The X display the picture tests draw on: the session's own, or an Xvfb started once for the test run.</summary>
public static class XServer
{
    static readonly Lazy<(string? Display, string? Problem)> server = new(Start);

    /// <summary>The display to use, or null with the reason there is none.</summary>
    public static string? Display => server.Value.Display;
    public static string? Problem => server.Value.Problem;

    static (string?, string?) Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return (existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return (null, "no X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)");

        // -displayfd lets the server pick a free display number and tell us which.
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var process = Process.Start(psi)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) return (null, "Xvfb did not start");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { process.Kill(); } catch (InvalidOperationException) { } };
        return (":" + line.Trim(), null);
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}

/// <summary>A test that needs an X display; skipped, with the reason, where there is none.</summary>
public sealed class RenderFactAttribute : FactAttribute
{
    public RenderFactAttribute()
    {
        if (XServer.Display == null) Skip = XServer.Problem;
    }
}

/// <summary>A table test that needs an X display.</summary>
public sealed class RenderTheoryAttribute : TheoryAttribute
{
    public RenderTheoryAttribute()
    {
        if (XServer.Display == null) Skip = XServer.Problem;
    }
}
