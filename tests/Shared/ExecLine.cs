using System.Text;

namespace Aquarium.Testing;

/// <summary>Desktop entries as a launcher reads them.</summary>
public static class ExecLine
{
    /// <summary>The keys of the main group: the first [Desktop Entry] up to the next group.</summary>
    public static Dictionary<string, string> Keys(string entry)
    {
        var keys = new Dictionary<string, string>();
        foreach (var line in entry.Split('\n').Skip(1).TakeWhile(l => !l.StartsWith('[')))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) keys[line[..eq]] = line[(eq + 1)..];
        }
        return keys;
    }

    /// <summary>Reads an Exec value back as a launcher does: string escapes, then quoting, then doubled percent signs.</summary>
    public static List<string> Arguments(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                text.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var c => c });
            }
            else text.Append(value[i]);
        }
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, any = false;
        var s = text.ToString();
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (quoted)
            {
                if (c == '\\' && i + 1 < s.Length && s[i + 1] is '"' or '`' or '$' or '\\') current.Append(s[++i]);
                else if (c == '"') quoted = false;
                else current.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ')
            {
                if (any || current.Length > 0) arguments.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else current.Append(c);
        }
        if (any || current.Length > 0) arguments.Add(current.ToString());
        return arguments.Select(a => a.Replace("%%", "%")).ToList();
    }
}
