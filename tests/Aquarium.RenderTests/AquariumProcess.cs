using System.Diagnostics;

namespace Aquarium.RenderTests;

/// <summary>Runs the program as a user would, with the test run's display.</summary>
public static class AquariumProcess
{
    public sealed record Result(int ExitCode, string Out, string Error);

    public static Result Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    /// <summary>Runs the program with these variables added to the test run's environment.</summary>
    public static Result Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = StartInfo(args);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"aquarium {string.Join(' ', args)} did not finish");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How to start the program with these arguments on a display (the test run's own unless given).</summary>
    /// <param name="runtimeDir">The user's runtime folder, where the control sockets go; a fresh private one unless given,
    /// so programs started by different tests never take each other for a second start.</param>
    internal static ProcessStartInfo StartInfo(string[] args, string? display = null, string? runtimeDir = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Aquarium.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if ((display ?? XServer.Display) is { } shown) psi.Environment["DISPLAY"] = shown;
        // Keep the log out of the user's state directory.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "aquarium-render-tests-state");
        // The pictures the tests draw are painted once into a cache of the tests' own, kept between runs like the state.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "aquarium-render-tests-cache");
        psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir ?? PrivateRuntimeDir();
        return psi;
    }

    /// <summary>A new folder only this user can enter, as a login's runtime folder is.</summary>
    public static string PrivateRuntimeDir()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-runtime-").FullName;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return dir;
    }

    /// <summary>Renders into a fresh temp file and decodes it; fails the test with the program's own words if it did not work.</summary>
    public static Picture Render(params string[] args) => Render(new Dictionary<string, string>(), args);

    public static Picture Render(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("aquarium-render-").FullName, "frame.png");
        var result = Run(environment, ["render", "--out", file, .. args]);
        Assert.True(result.ExitCode == 0, $"render failed ({result.ExitCode}): {result.Error}{result.Out}");
        return Picture.Load(file);
    }
}
