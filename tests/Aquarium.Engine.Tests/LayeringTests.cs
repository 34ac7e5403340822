using System.Reflection;

namespace Aquarium.Engine.Tests;

/// <summary>What the engine may depend on: the runtime and raylib, never the desktop, the phone stand-in or the program.</summary>
public class LayeringTests
{
    [Fact]
    public void The_engine_references_only_the_runtime_and_raylib()
    {
        var references = typeof(Scene).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        var foreign = references.Where(name => !(name.StartsWith("System", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.", StringComparison.Ordinal) || name is "netstandard" or "Raylib-cs")).ToList();
        Assert.True(foreign.Count == 0, $"the engine references {string.Join(", ", foreign)}");
    }

    [Fact]
    public void No_engine_type_lives_in_a_desktop_or_phone_runtime_namespace()
    {
        var misplaced = typeof(Scene).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns.Contains(".Desktop", StringComparison.Ordinal) || ns.Contains(".X11", StringComparison.Ordinal)))
            .Select(t => t.FullName).ToList();
        Assert.True(misplaced.Count == 0, $"desktop types in the engine: {string.Join(", ", misplaced)}");
    }
}
