using System.Text;
using Aquarium.Cli;
using Aquarium.Desktop;

namespace Aquarium.Tests;

public class InstallTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("aquarium-install-test-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    Func<string, string?> Environment(string? dataHome = null, string? configHome = null) => name => name switch
    {
        "HOME" => home,
        "XDG_DATA_HOME" => dataHome,
        "XDG_CONFIG_HOME" => configHome,
        _ => null,
    };

    [Theory]
    [InlineData(null, null, ".local/share/applications/aquarium.desktop", ".config/autostart/aquarium-wallpaper.desktop")]
    [InlineData("/data", "/conf", "/data/applications/aquarium.desktop", "/conf/autostart/aquarium-wallpaper.desktop")]
    [InlineData("relative/data", "", ".local/share/applications/aquarium.desktop", ".config/autostart/aquarium-wallpaper.desktop")]
    public void Entries_go_to_the_XDG_folders_when_those_are_absolute_else_under_home(string? dataHome, string? configHome,
        string app, string autostart)
    {
        var entries = DesktopEntries.For(Environment(dataHome, configHome));
        Assert.Equal(Path.Combine(home, app), entries.ApplicationEntry);
        Assert.Equal(Path.Combine(home, autostart), entries.AutostartEntry);
    }

    [Fact]
    public void Install_writes_both_entries_running_this_program_and_uninstall_removes_exactly_them()
    {
        var env = Environment();
        var mine = Path.Combine(home, ".local", "share", "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(mine)!);
        File.WriteAllText(mine, "[Desktop Entry]\n");
        var before = Snapshot();

        var output = new StringWriter();
        Assert.Equal(0, InstallCommand.Install(new InstallOptions("/my settings", 1), env, output));
        var entries = DesktopEntries.For(env);
        var app = Keys(File.ReadAllText(entries.ApplicationEntry));
        var autostart = Keys(File.ReadAllText(entries.AutostartEntry));
        var program = DesktopEntries.CurrentProgram();

        Assert.Equal("Application", app["Type"]);
        Assert.Equal([.. program, "--config-dir", "/my settings"], ExecArguments(app["Exec"]));
        Assert.Equal([.. program, "--wallpaper", "--config-dir", "/my settings", "--monitor", "1"], ExecArguments(autostart["Exec"]));
        Assert.Equal("true", autostart["X-GNOME-Autostart-enabled"]);
        Assert.Contains(entries.ApplicationEntry, output.ToString());

        Assert.Equal(0, InstallCommand.Uninstall(env, new StringWriter()));
        Assert.Equal(before, Snapshot());
        Assert.True(File.Exists(mine));
    }

    [Fact]
    public void Install_and_uninstall_leave_a_file_of_the_same_name_they_did_not_write()
    {
        var env = Environment();
        var entries = DesktopEntries.For(env);
        Directory.CreateDirectory(Path.GetDirectoryName(entries.AutostartEntry)!);
        File.WriteAllText(entries.AutostartEntry, "[Desktop Entry]\nExec=something-else\n");

        var e = Assert.Throws<UsageException>(() => InstallCommand.Install(new InstallOptions(null, null), env, new StringWriter()));
        Assert.Contains("not written by aquarium install", e.Message);
        Assert.False(File.Exists(entries.ApplicationEntry));

        var output = new StringWriter();
        InstallCommand.Uninstall(env, output);
        Assert.Equal("[Desktop Entry]\nExec=something-else\n", File.ReadAllText(entries.AutostartEntry));
        Assert.Contains("left", output.ToString());
    }

    [Fact]
    public void Without_an_absolute_home_install_is_a_one_line_error()
    {
        var e = Assert.Throws<UsageException>(() => InstallCommand.Install(new InstallOptions(null, null), _ => null, new StringWriter()));
        Assert.Contains("HOME", e.Message);
    }

    /// <summary>Program paths as they may be on a user's disk: spaces, quotes, dollars, percent, backslashes, a leading tilde.</summary>
    [Theory]
    [InlineData("/usr/bin/dotnet", "/usr/bin/dotnet")]
    [InlineData("/home/me/My Apps/Aquarium.dll", "\"/home/me/My Apps/Aquarium.dll\"")]
    [InlineData("/opt/a$b/it's", "\"/opt/a\\\\$b/it's\"")]
    [InlineData("/opt/100%/x", "/opt/100%%/x")]
    [InlineData("/opt/back\\slash", "\"/opt/back\\\\\\\\slash\"")]
    [InlineData("~/aquarium", "\"~/aquarium\"")]
    [InlineData("", "\"\"")]
    public void Exec_quotes_each_argument_as_desktop_entries_require(string argument, string written)
    {
        Assert.Equal(written, DesktopEntryText.Exec([argument]));
        Assert.Equal([argument, "--wallpaper"], ExecArguments(DesktopEntryText.Exec([argument, "--wallpaper"])));
    }

    List<string> Snapshot() => Directory.GetFiles(home, "*", SearchOption.AllDirectories).Order().ToList();

    static Dictionary<string, string> Keys(string entry)
    {
        // Only the main group: the first [Desktop Entry] up to the next group.
        var keys = new Dictionary<string, string>();
        foreach (var line in entry.Split('\n').Skip(1).TakeWhile(l => !l.StartsWith('[')))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) keys[line[..eq]] = line[(eq + 1)..];
        }
        return keys;
    }

    /// <summary>Reads an Exec value back as a launcher does: string escapes, then quoting, then doubled percent signs.</summary>
    static List<string> ExecArguments(string value)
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
