using Aquarium.Engine.Rendering;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

/// <summary>A shader's compiled keyword sets: each made once, and never more than <see cref="Shader.MaxVariants"/> alive.</summary>
public sealed class ShaderVariantCacheTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("aquarium-variants-").FullName;
    readonly CountingGraphicsDevice device = new();
    readonly Scene scene;
    readonly Material material;

    public ShaderVariantCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Shaders"));
        File.WriteAllText(Path.Combine(assets, "Shaders", "Tint.glsl"), "#version 330\nvoid main() {}\n");
        scene = new Scene(device) { RethrowComponentErrors = true };
        scene.Graphics.AssetRoot = assets;
        material = new Material(scene.Graphics.FindShader("Tint"));
    }

    public void Dispose()
    {
        scene.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    /// <summary>Sets the material's keywords to the bits of <paramref name="set"/> (K0, K1, ...) and asks for its program.</summary>
    ShaderHandle ProgramFor(int set)
    {
        for (int bit = 0; bit < 8; bit++)
        {
            if ((set & (1 << bit)) != 0) material.EnableKeyword($"K{bit}");
            else material.DisableKeyword($"K{bit}");
        }
        return material.Program;
    }

    [Fact]
    public void A_keyword_set_asked_for_again_gets_the_same_program_whatever_order_its_keywords_were_enabled_in()
    {
        var first = ProgramFor(0b101);
        ProgramFor(0);
        material.DisableKeyword("K0");
        material.DisableKeyword("K2");
        material.EnableKeyword("K2");
        material.EnableKeyword("K0");
        Assert.Same(first, material.Program);
        Assert.Equal(2, device.LiveResources.Shaders);
    }

    [Fact]
    public void Past_the_bound_the_least_recently_drawn_set_is_released_and_those_in_use_stay()
    {
        var kept = ProgramFor(0);
        for (int set = 1; set < 4 * Shader.MaxVariants; set++)
        {
            ProgramFor(set);
            // The plain set is drawn every frame, between the others.
            Assert.Same(kept, ProgramFor(0));
            Assert.True(device.LiveResources.Shaders <= Shader.MaxVariants,
                $"{device.LiveResources.Shaders} programs alive after {set + 1} sets");
        }
        Assert.Equal(Shader.MaxVariants, material.Shader.CompiledVariants.Count);
        Assert.Contains("", material.Shader.CompiledVariants);
        Assert.Empty(device.Faults);
    }

    [Fact]
    public void A_released_set_is_compiled_again_when_it_is_drawn_again_and_everything_goes_with_the_scene()
    {
        var early = ProgramFor(1);
        for (int set = 2; set < 2 + Shader.MaxVariants; set++) ProgramFor(set);
        Assert.DoesNotContain("K0", material.Shader.CompiledVariants);

        var again = ProgramFor(1);
        Assert.NotSame(early, again);
        Assert.Equal(Shader.MaxVariants, device.LiveResources.Shaders);
        // The device fails on a use after release: the new program is live and the old one is gone.
        Assert.Empty(device.Faults);

        scene.Dispose();
        Assert.Equal(0, device.LiveResources.Shaders);
        Assert.Empty(device.Faults);
    }
}
