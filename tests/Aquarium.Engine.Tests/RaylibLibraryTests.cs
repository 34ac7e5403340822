using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Interop;
using Rl = Raylib_cs;

namespace Aquarium.Engine.Tests;

/// <summary>What the window needs of the raylib library it ships with, checked without a window:
/// the hidden GLFW functions its input hook and X11 lookup call, and where raylib's own messages go.</summary>
public class RaylibLibraryTests
{
    // Every name the backend asks NativeSymbols for.
    static readonly string[] HiddenFunctions = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetX11Window"];

    // Beside the program when built for this machine's runtime, under runtimes/ when built for any.
    static string ShippedLibrary => new[]
    {
        Path.Combine(AppContext.BaseDirectory, "libraylib.so"),
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"),
    }.FirstOrDefault(File.Exists) ?? Path.Combine(AppContext.BaseDirectory, "libraylib.so");

    [Fact]
    public void The_shipped_library_names_every_hidden_function_the_window_calls_and_they_resolve_where_it_is_loaded()
    {
        Assert.True(File.Exists(ShippedLibrary), $"no raylib library in the tests' bin folder: {ShippedLibrary}");
        var table = NativeSymbols.ReadFunctionSymbols(File.ReadAllBytes(ShippedLibrary));
        Assert.NotNull(table);
        foreach (var name in HiddenFunctions.Append("InitWindow"))
            Assert.True(table.ContainsKey(name), $"{name} is not in the symbol table");

        var handle = NativeLibrary.Load(ShippedLibrary);
        // The base is found from InitWindow; other exports land where the loader puts them only if the arithmetic holds.
        foreach (var exported in new[] { "InitWindow", "CloseWindow", "SetTraceLogCallback" })
            Assert.Equal(NativeLibrary.GetExport(handle, exported), NativeSymbols.Find(exported, out _));
        foreach (var hidden in HiddenFunctions)
        {
            var address = NativeSymbols.Find(hidden, out var problem);
            Assert.True(address != 0, $"{hidden}: {problem}");
            Assert.True(Mapped(address), $"{hidden} resolved to 0x{address:x}, outside the mapped library");
        }
    }

    [Fact]
    public void The_raylib_binding_is_pinned_to_one_exact_version()
    {
        // A new Raylib-cs may ship a stripped library; updating it must be a decision the test above then checks.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Directory.Packages.props"))) root = root.Parent;
        Assert.NotNull(root);
        var props = File.ReadAllText(Path.Combine(root.FullName, "Directory.Packages.props"));
        var version = Regex.Match(props, "<PackageVersion Include=\"Raylib-cs\" Version=\"([^\"]*)\"");
        Assert.True(version.Success, "Raylib-cs has no version in Directory.Packages.props");
        Assert.Matches(@"^\[[0-9][^,\[\]]*\]$", version.Groups[1].Value);
    }

    [Fact]
    public void An_input_hook_that_cannot_be_set_says_so_once_with_what_is_lost()
    {
        var log = new Log();
        Assert.False(WindowInputEvents.Listen(0, log));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("cannot be hooked", line.Text);
        Assert.Contains("touchpad taps, are lost", line.Text);
        Assert.Contains("F12 writes a screenshot", line.Text);
        Assert.False(WindowInputEvents.Listening);
    }

    [Fact]
    public void Raylib_s_warnings_and_errors_become_error_lines_of_the_log_and_its_information_stays_out()
    {
        var log = new Log();
        RaylibLog.RouteTo(log);
        Rl.Raylib.TraceLog(Rl.TraceLogLevel.Info, "an information line");
        Rl.Raylib.TraceLog(Rl.TraceLogLevel.Warning, "a warning line");
        Rl.Raylib.TraceLog(Rl.TraceLogLevel.Error, "an error line");
        Assert.Equal(
            [new LogLine(LogLevel.Error, "raylib: WARNING: a warning line"), new LogLine(LogLevel.Error, "raylib: ERROR: an error line")],
            log.Lines);
    }

    static bool Mapped(nint address) => File.ReadLines("/proc/self/maps")
        .Where(line => line.EndsWith("/libraylib.so", StringComparison.Ordinal))
        .Select(line => line.Split(' ')[0].Split('-'))
        .Any(range => (ulong)address >= Convert.ToUInt64(range[0], 16) && (ulong)address < Convert.ToUInt64(range[1], 16));
}
