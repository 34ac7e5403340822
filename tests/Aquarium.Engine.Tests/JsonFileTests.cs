/*
 * Writes odd JSON files into a temporary folder and checks how JsonFile.Read answers: a
 * FileRefusedException, content that also lists repeated names, or null where there is no file.
 * The refused cases come from the shared OddFiles rows, the readable ones from the table here.
 * Both kinds of message are held to a single line by the same helper.
 */
using System.Text;
using System.Text.Json.Nodes;
using Aquarium.Engine.Storage;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

/// <summary>The one reader of the program's JSON files: what it refuses, in one line, and what it reads from an odd but
/// readable file.</summary>
public sealed class JsonFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one has its own folder, and Dispose
    /// removes it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-json-").FullName;

    string FilePath => Path.Combine(dir, "aquarium.json");

    public void Dispose() => TestFolders.Delete(dir);

    public static TheoryData<OddFile> Refused => OddFiles.Refused("probeUrl");

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_odd_file_is_refused_at_once_in_one_line_that_names_it_and_its_field(OddFile row)
    {
        row.Make(FilePath);

        var e = Assert.Throws<FileRefusedException>(() => OddFiles.Within(() => JsonFile.Read(FilePath)));

        Assert.Equal(row.Refusal, e.Kind);
        Assert.False(e.OutOfReach, "a file that was looked at and refused is not one out of reach");
        // The message must open with the full path, so that the line makes sense on its own in a
        // log.
        Assert.StartsWith(FilePath + ": ", e.Message);
        OddFiles.AssertOneLine(e.Message, FilePath, row.Field);
    }

    /// <summary>
    /// Columns are the kind, the file's text, the dotted path to read, its expected value and the
    /// repeated names. Names count as repeated within one object, so "id" in both "ads" and "ads2"
    /// reports just "ads.id".
    /// </summary>
    public static TheoryData<string, string, string, string, string[]> Readable => new()
    {
        { "a repeated name", """{"probeUrl": "http://a/", "probeUrl": "http://b/"}""", "probeUrl", "http://b/", ["probeUrl"] },
        { "a repeated name in a section", """{"ads": {"id": "a", "id": "b"}, "ads2": {"id": "c"}}""", "ads.id", "b", ["ads.id"] },
        { "a repeated section", """{"ads": {"id": "a"}, "ads": {"x": "b"}}""", "ads.x", "b", ["ads"] },
        { "an escaped surrogate pair", """{"fish": "\ud83d\udc20"}""", "fish", "🐠", [] },
        { "a byte order mark", "\uFEFF{\"a\": \"b\"}", "a", "b", [] },
        { "comments and a trailing comma", "// hand-edited\n{ \"a\": \"b\", /* why */ }", "a", "b", [] },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void An_odd_but_readable_file_reads_its_last_values_and_names_what_was_repeated(string kind, string text, string field,
        string expected, string[] repeated)
    {
        // The encoding adds no byte order mark, so the one case that has a mark carries it in its
        // own text.
        File.WriteAllText(FilePath, text, new UTF8Encoding(false));

        var content = JsonFile.Read(FilePath)!;

        JsonNode? node = content.Root;
        // Walks "ads.id" as root, "ads", "id"; a missing part gives null and fails the comparison
        // below with the case's name.
        foreach (var part in field.Split('.')) node = node?[part];
        Assert.True(expected == node?.GetValue<string>(), kind);
        Assert.Equal(repeated, content.Repeated);
        if (repeated.Length > 0) OddFiles.AssertOneLine(content.RepeatedLine(FilePath)!, FilePath, repeated[0]);
        else Assert.Null(content.RepeatedLine(FilePath));
    }

    [Fact]
    public void A_missing_file_is_no_file_and_not_a_refusal()
    {
        Assert.Null(JsonFile.Read(FilePath));
        // A parent that is a plain file, not a folder, also means that there is no file here.
        var plain = Path.Combine(dir, "plain");
        File.WriteAllText(plain, "");
        Assert.Null(JsonFile.Read(Path.Combine(plain, "aquarium.json")));
    }
}
