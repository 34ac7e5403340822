using System.Diagnostics;

namespace Aquarium.Tests;

/// <summary>A dbus-daemon of the test's own, so fake desktop services can speak on it without touching the machine's buses.</summary>
public sealed class PrivateBus : IDisposable
{
    readonly Process daemon;

    PrivateBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Why no bus can be started here, or null when dbus-daemon is installed.</summary>
    public static string? Problem => OnPath("dbus-daemon") == null ? "dbus-daemon is not installed (apt-get install dbus-daemon)" : null;

    public static PrivateBus Start()
    {
        var psi = new ProcessStartInfo(OnPath("dbus-daemon")!)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("dbus-daemon did not start");
        return new PrivateBus(p, line.Trim());
    }

    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        try { if (!daemon.HasExited) daemon.Kill(); daemon.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        daemon.Dispose();
    }
}

/// <summary>A test that needs a private D-Bus daemon; skipped, with the reason, where there is none.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (PrivateBus.Problem is { } problem) Skip = problem;
    }
}
