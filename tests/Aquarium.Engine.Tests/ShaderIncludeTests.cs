/*
 * Loads small shader files from a temporary folder and checks the source text that results from
 * expanding their includes, or the error when an include cannot be used. Each test writes its
 * files with Write before it calls FindShader, which reads them by shader name from the Shaders
 * folder under the asset root. A null graphics device stands in for a real one, so the tests
 * compare text and compile nothing on a GPU.
 */
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

/// <summary>Shader assets loaded by name with their <c>#include</c> lines expanded from the shaders folder.</summary>
public sealed class ShaderIncludeTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("aquarium-shaders-").FullName;
    readonly Scene scene = new(new NullGraphicsDevice());

    public ShaderIncludeTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Shaders"));
        scene.Graphics.AssetRoot = assets;
    }

    public void Dispose()
    {
        scene.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    void Write(string file, string text) => File.WriteAllText(Path.Combine(assets, "Shaders", file), text);

    [Fact]
    public void Includes_expand_in_place_nested_and_in_both_stages()
    {
        Write("Body.inc.glsl", "float body;\n#include \"Leaf.inc.glsl\"\nfloat after;\n");
        Write("Leaf.inc.glsl", "float leaf;\n");
        // Spaces around and inside the directive are allowed, and the whole line is replaced, so
        // none of them remain in the expected text.
        Write("Two.glsl", "#version 330\n#define COUNT 2\n  #include   \"Body.inc.glsl\"  \nvoid main() {}\n");
        Write("Two.vert.glsl", "#version 330\n#include \"Leaf.inc.glsl\"\n");
        // A commented-out include stays a comment.
        Write("One.glsl", "#version 330\n#define COUNT 1\n// #include \"Missing.inc.glsl\"\n#include \"Body.inc.glsl\"\n");

        // One name loads both stages: Two.glsl as the fragment source and Two.vert.glsl as the
        // vertex source.
        var two = scene.Graphics.FindShader("Two");
        var one = scene.Graphics.FindShader("One");

        Assert.Equal("#version 330\n#define COUNT 2\nfloat body;\nfloat leaf;\nfloat after;\nvoid main() {}\n", two.FragmentSource);
        Assert.Equal("#version 330\nfloat leaf;\n", two.VertexSource);
        Assert.Equal("#version 330\n#define COUNT 1\n// #include \"Missing.inc.glsl\"\nfloat body;\nfloat leaf;\nfloat after;\n",
            one.FragmentSource);
    }

    /// <summary>Broken includes fail at load with a message that names the files.</summary>
    [Theory]
    [InlineData("#include \"Gone.inc.glsl\"\n", null, typeof(FileNotFoundException), "Gone.inc.glsl")]
    [InlineData("#include \"Loop.inc.glsl\"\n", "#include \"Loop.inc.glsl\"\n", typeof(InvalidDataException),
        "Loop.inc.glsl -> Loop.inc.glsl")]
    [InlineData("#include \"../Outside.glsl\"\n", null, typeof(InvalidDataException), "same folder")]
    [InlineData("#include \"Sub/Leaf.glsl\"\n", null, typeof(InvalidDataException), "same folder")]
    public void A_missing_cyclic_or_outside_include_is_an_error_naming_it(string shader, string? loop, Type error, string message)
    {
        Write("Broken.glsl", "#version 330\n" + shader);
        // Only the cyclic case passes a text here; that file includes itself.
        if (loop != null) Write("Loop.inc.glsl", loop);
        // This file exists, so the "../" case must fail because of where it points, not because
        // nothing is there.
        File.WriteAllText(Path.Combine(assets, "Outside.glsl"), "float outside;\n");

        // Assert.Throws accepts the exact exception type only, not a derived one.
        var e = Assert.Throws(error, () => scene.Graphics.FindShader("Broken"));

        Assert.Contains(message, e.Message);
        Assert.Contains("Broken.glsl", e.Message);
    }
}
