using System.Diagnostics;
using System.Text;
using Aquarium.Engine.Storage;

namespace Aquarium.Testing;

/// <summary>A file as found on disk that a reader of the program's files must refuse: how to make it, the refusal it gets,
/// and the field its one line must name (null where there is none).</summary>
public sealed record OddFile(string Kind, Action<string> Make, FileRefusal Refusal, string? Field)
{
    public override string ToString() => Kind;
}

/// <summary>The odd files every reader of the program's own files is tried with (the settings file's table has its own).</summary>
public static class OddFiles
{
    public static Action<string> Text(string json) => path => File.WriteAllText(path, json, new UTF8Encoding(false));

    public static Action<string> Bytes(params byte[] bytes) => path => File.WriteAllBytes(path, bytes);

    public static Action<string> LinkTo(string target) => path => File.CreateSymbolicLink(path, target);

    public static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>The refused kinds, with <paramref name="field"/> (a text field the reader knows) holding the bad text where
    /// a row has some.</summary>
    public static TheoryData<OddFile> Refused(string field)
    {
        byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
        const FileRefusal NotPlain = FileRefusal.NotAPlainFile, NotUnderstood = FileRefusal.NotUnderstood;
        return new TheoryData<OddFile>
        {
            new("a FIFO", MakeFifo, NotPlain, null),
            new("a link to /dev/zero", LinkTo("/dev/zero"), NotPlain, null),
            new("a link to /dev/urandom", LinkTo("/dev/urandom"), NotPlain, null),
            new("a folder", path => Directory.CreateDirectory(path), NotPlain, null),
            new("over the size limit", Text("{\"" + field + "\": \"" + new string('x', (int)PlainFile.MaxBytes) + "\"}"),
                FileRefusal.TooLarge, null),
            new("bad JSON", Text("{\"" + field + "\": \"a\","), NotUnderstood, null),
            new("empty", Text(""), NotUnderstood, null),
            new("an array", Text("[1, 2, 3]"), NotUnderstood, null),
            new("null", Text("null"), NotUnderstood, null),
            new("something after the object", Text("{} {}"), NotUnderstood, null),
            new("nested past any sensible depth", Text("{\"a\": " + new string('[', 200) + new string(']', 200) + "}"),
                NotUnderstood, null),
            // A bit flipped in "true": the reader's own complaint quotes the file up to the next token, lines and all.
            new("a literal broken by a flipped bit", Text("{\"a\": tsue,\n    \"b\": true,\n    \"c\": false\n}"), NotUnderstood, null),
            new("a lone high surrogate escape", Text("{\"" + field + "\": \"\\ud800\"}"), NotUnderstood, field),
            new("a lone low surrogate escape in a name", Text("{\"\\udc00\": \"x\"}"), NotUnderstood, null),
            new("bytes that are not UTF-8", Bytes([.. Utf8("{\"" + field + "\": \""), 0xFF, .. Utf8("\"}")]), NotUnderstood, field),
            new("bytes that are not UTF-8 in a comment", Bytes([.. Utf8("// "), 0xC3, .. Utf8("\n{}")]), NotUnderstood, null),
        };
    }

    /// <summary>Runs a read that a FIFO or a device must not hold up: a hang fails the test instead of stopping the run.</summary>
    public static T Within<T>(Func<T> read) => Task.Run(read).WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();

    /// <summary>A refusal as the user sees it: one line, naming the file (and the field where there is one), no exception's name.</summary>
    public static void AssertOneLine(string message, string path, string? field)
    {
        Assert.DoesNotContain('\n', message);
        Assert.DoesNotContain('\r', message);
        Assert.Contains(path, message);
        if (field != null) Assert.Contains(field, message);
        Assert.DoesNotContain("Exception", message);
    }
}
