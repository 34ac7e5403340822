using System.Text;
using System.Text.RegularExpressions;

namespace Aquarium.Engine.Rendering;

/// <summary>Reads a shader asset, replacing each <c>#include "FILE"</c> line with that file of the same folder.</summary>
/// <remarks>
/// GLSL has no includes of its own; this lets shaders that differ only in a <c>#define</c> share one body.
/// An included file has no <c>#version</c> line and may include others; a cycle or a missing file is an error
/// that names the shader.
/// </remarks>
internal static partial class ShaderSource
{
    [GeneratedRegex("""^\s*#include\s+"(?<file>[^"]+)"\s*$""")]
    private static partial Regex IncludeLine();

    public static string Read(string path)
    {
        var text = new StringBuilder();
        Append(path, Path.GetDirectoryName(path) ?? ".", new Stack<string>(), text);
        return text.ToString();
    }

    static void Append(string path, string folder, Stack<string> including, StringBuilder text)
    {
        var name = Path.GetFileName(path);
        if (including.Contains(name))
            throw new InvalidDataException($"shader include cycle: {string.Join(" -> ", including.Reverse())} -> {name}");
        including.Push(name);
        foreach (var line in File.ReadLines(path))
        {
            var include = IncludeLine().Match(line);
            if (!include.Success) { text.Append(line).Append('\n'); continue; }
            var file = include.Groups["file"].Value;
            // Only a sibling file: the shaders folder is the whole search path.
            if (Path.GetFileName(file) != file)
                throw new InvalidDataException($"shader '{name}' includes '{file}': name a file in the same folder");
            var full = Path.Combine(folder, file);
            if (!File.Exists(full)) throw new FileNotFoundException($"shader '{name}' includes '{file}', which is not there", full);
            Append(full, folder, including, text);
        }
        including.Pop();
    }
}
