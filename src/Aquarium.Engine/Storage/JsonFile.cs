using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Aquarium.Engine.Storage;

/// <summary>The one reader of the JSON files the program keeps beside it and in the config folder (aquarium.json, house-ads.json,
/// window-state.json): <see cref="PlainFile"/>'s rules, then one JSON object of valid text.</summary>
/// <remarks>Comments and trailing commas are allowed, as in a hand-edited file. A name given twice keeps its last value and is
/// reported, never fatal. Text that is not valid UTF-8, or escapes a lone surrogate, refuses the whole file, naming the field.</remarks>
public static class JsonFile
{
    static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's object; null when nothing is there.</summary>
    /// <exception cref="FileRefusedException">It cannot be read, is not a plain file, is too large, or is not such an object.</exception>
    public static JsonFileContent? Read(string path, long limit = PlainFile.MaxBytes)
    {
        var bytes = PlainFile.Read(path, limit);
        return bytes == null ? null : Parse(bytes, path);
    }

    /// <summary>Parses a whole file's bytes; <paramref name="source"/> names it in a refusal.</summary>
    /// <exception cref="FileRefusedException">Of kind <see cref="FileRefusal.NotUnderstood"/>.</exception>
    public static JsonFileContent Parse(ReadOnlySpan<byte> bytes, string source)
    {
        if (bytes.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        if (bytes.IndexOfAnyExcept(" \t\r\n"u8) < 0) throw Refuse(source, "empty; it must hold a JSON object");
        var repeated = new List<string>();
        JsonNode? root;
        try
        {
            var reader = new Utf8JsonReader(bytes, Options);
            if (!reader.Read()) throw Refuse(source, "empty; it must hold a JSON object");
            root = Value(ref reader, "", repeated, source);
            if (reader.Read()) throw Refuse(source, "not valid JSON: something follows the object");
        }
        catch (JsonException e) { throw Refuse(source, NotJson(e)); }
        if (root is not JsonObject o) throw Refuse(source, "must hold a JSON object");
        // Only a comment can still hold bytes no token was checked for.
        if (!Utf8.IsValid(bytes)) throw Refuse(source, "holds bytes that are not UTF-8");
        return new JsonFileContent(o, repeated.Distinct().ToList());
    }

    static JsonNode? Value(ref Utf8JsonReader reader, string at, List<string> repeated, string source)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var o = new JsonObject();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string name = Text(ref reader, at == "" ? "a name" : $"a name in {at}", source);
                    string field = at == "" ? PlainFile.OneLine(name, 80) : $"{at}.{PlainFile.OneLine(name, 80)}";
                    reader.Read();
                    var value = Value(ref reader, field, repeated, source);
                    // The last of a repeated name wins, as in most JSON readers.
                    if (o.Remove(name)) repeated.Add(field);
                    o[name] = value;
                }
                return o;
            case JsonTokenType.StartArray:
                var a = new JsonArray();
                for (int i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
                    a.Add(Value(ref reader, $"{at}[{i}]", repeated, source));
                return a;
            case JsonTokenType.String:
                return JsonValue.Create(Text(ref reader, at, source));
            case JsonTokenType.Number:
                return JsonValue.Create(JsonElement.ParseValue(ref reader));
            case JsonTokenType.True:
            case JsonTokenType.False:
                return JsonValue.Create(reader.GetBoolean());
            default:
                return null;
        }
    }

    static string Text(ref Utf8JsonReader reader, string field, string source)
    {
        string text;
        try { text = reader.GetString()!; }
        catch (InvalidOperationException)
        {
            throw Refuse(source, Utf8.IsValid(reader.ValueSpan)
                ? $"{field} holds text that is not valid Unicode (a lone surrogate)"
                : $"{field} holds bytes that are not UTF-8");
        }
        if (!SettingsJson.IsValidText(text)) throw Refuse(source, $"{field} holds text that is not valid Unicode (a lone surrogate)");
        return text;
    }

    /// <summary>Where the JSON breaks, with the reader's complaint when it is one short line (it can quote the file at length).</summary>
    static string NotJson(JsonException e)
    {
        string where = e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
        string why = e.Message;
        foreach (var cut in new[] { " LineNumber:", " Path:" })
            if (why.IndexOf(cut, StringComparison.Ordinal) is int i and >= 0) why = why[..i];
        bool shown = why.Length is > 0 and <= 120 && !why.Any(char.IsControl);
        return $"not valid JSON{where}{(shown ? $" ({why.Trim()})" : "")}";
    }

    static FileRefusedException Refuse(string source, string reason) => new(source, FileRefusal.NotUnderstood, reason);
}
