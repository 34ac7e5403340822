using System.Text;

namespace Aquarium.Desktop;

/// <summary>The quoting and escaping rules of freedesktop.org desktop entry files.</summary>
public static class DesktopEntryText
{
    const string Reserved = " \t\n\"'\\><~|&;$*?#()`";

    /// <summary>An Exec value that runs exactly these arguments: each quoted where it must be, '%' doubled, then string-escaped.</summary>
    public static string Exec(IEnumerable<string> arguments) => EscapeValue(string.Join(' ', arguments.Select(QuoteArgument)));

    /// <summary>One argument as the Exec key's quoting rule wants it (before the string escapes).</summary>
    public static string QuoteArgument(string argument)
    {
        // '%' starts a field code anywhere in Exec, quoted or not.
        var text = argument.Replace("%", "%%", StringComparison.Ordinal);
        if (text.Length > 0 && text.IndexOfAny(Reserved.ToCharArray()) < 0)
            return text;
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }

    /// <summary>A value of type string: backslash, newline, tab and carriage return written as escapes.</summary>
    public static string EscapeValue(string value)
    {
        var escaped = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            escaped.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        }
        return escaped.ToString();
    }
}
