/*
 * Guards the engine's dependencies by inspecting the built assembly and the source tree. Two tests
 * use reflection on the assembly that holds Scene, for its references and its namespaces; the
 * third searches the source files for native imports. Each gathers the offenders into a list and
 * puts them in the failure message.
 */
using System.Text.RegularExpressions;

namespace Aquarium.Engine.Tests;

/// <summary>What the engine may depend on: the runtime and raylib, never the desktop, the phone stand-in or the program.</summary>
public class LayeringTests
{
    [Fact]
    public void The_engine_references_only_the_runtime_and_raylib()
    {
        // The compiler records a reference once its types are used, so this sees real use and not
        // what the project file lists.
        var references = typeof(Scene).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        var foreign = references.Where(name => !(name.StartsWith("System", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.", StringComparison.Ordinal) || name is "netstandard" or "Raylib-cs")).ToList();
        Assert.True(foreign.Count == 0, $"the engine references {string.Join(", ", foreign)}");
    }

    [Fact]
    public void No_engine_type_lives_in_a_desktop_or_phone_runtime_namespace()
    {
        var misplaced = typeof(Scene).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns
                && (ns.Contains(".Desktop", StringComparison.Ordinal) || ns.Contains(".X11", StringComparison.Ordinal)))
            .Select(t => t.FullName).ToList();
        Assert.True(misplaced.Count == 0, $"desktop types in the engine: {string.Join(", ", misplaced)}");
    }

    /// <summary>
    /// Anchored to the line's start, so an attribute that is commented out or quoted inside a
    /// string on the line does not count.
    /// </summary>
    static readonly Regex NativeImport = new(@"^\s*\[(LibraryImport|DllImport)\(");

    [Fact]
    public void Native_calls_are_declared_only_in_interop_folders()
    {
        // Tests run from a build output folder, so the search climbs until it meets the solution
        // file; past the top of the drive root is null and the assertion below fails.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Aquarium.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var outside = new[] { "src", "tests", "tools" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root.FullName, folder), "*.cs", SearchOption.AllDirectories))
            .Where(file => !file.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj" or "Interop"))
            .Where(file => File.ReadLines(file).Any(NativeImport.IsMatch))
            .Select(file => Path.GetRelativePath(root.FullName, file)).ToList();
        Assert.True(outside.Count == 0, $"native calls outside an Interop folder: {string.Join(", ", outside)}");
    }
}
