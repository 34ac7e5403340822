using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Aquarium.Engine.Storage;

/// <summary>Reads and writes the settings file's form: one JSON object of names to strings or numbers.</summary>
static class SettingsJson
{
    static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.Default };

    /// <summary>Parses a whole file; a name repeated keeps its last value.
    /// Throws <see cref="FormatException"/> for anything that is not such an object.</summary>
    public static SettingsContent Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var repeated = new List<string>();
        var ignored = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read()) throw new FormatException("it is empty");
            if (reader.TokenType != JsonTokenType.StartObject) throw new FormatException("it is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = ReadText(ref reader);
                reader.Read();
                StoredValue? value = reader.TokenType switch
                {
                    JsonTokenType.String => StoredValue.OfText(ReadText(ref reader)),
                    JsonTokenType.Number => reader.TryGetInt32(out int whole)
                        ? StoredValue.OfWhole(whole)
                        : StoredValue.OfOtherNumber(Encoding.UTF8.GetString(
                            reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan)),
                    _ => null,
                };
                if (value is null) reader.Skip();
                // The last of a repeated name wins, as in most JSON readers; earlier ones are reported, never fatal.
                if (values.Remove(name) || ignored.Remove(name)) repeated.Add(name);
                if (value is { } v) values[name] = v;
                else ignored.Add(name);
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new FormatException("it is not a JSON object");
            if (reader.Read()) throw new FormatException("something follows the JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not valid JSON ({e.Message})", e);
        }
        return new SettingsContent(values, repeated.Distinct().ToList(), ignored);
    }

    /// <summary>Reads a string token, refusing text that is not valid Unicode (a lone surrogate escape such as \ud800).</summary>
    static string ReadText(ref Utf8JsonReader reader)
    {
        string text;
        try { text = reader.GetString()!; }
        catch (InvalidOperationException e) { throw new FormatException($"it holds text that is not valid Unicode ({e.Message})", e); }
        if (!IsValidText(text))
            throw new FormatException($"it holds text that is not valid Unicode (a lone surrogate in \"{Printable(text)}\")");
        return text;
    }

    /// <summary>True when the text has no lone surrogate, so it can be written as UTF-8 and read back unchanged.</summary>
    public static bool IsValidText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    static string Printable(string text) => string.Concat(text.Select(c => char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>The whole file for these values, in their order.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in values)
            {
                writer.WritePropertyName(name);
                switch (value.Kind)
                {
                    case StoredValueKind.Text: writer.WriteStringValue(value.Text); break;
                    case StoredValueKind.Whole: writer.WriteNumberValue(value.Whole); break;
                    default: writer.WriteRawValue(value.Text, skipInputValidation: false); break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
