using Aquarium.Desktop;

namespace Aquarium.Cli;

/// <summary>Writes the app's menu entry and the wallpaper's autostart entry for the current user, or removes them again.</summary>
public static class InstallCommand
{
    /// <summary>Writes both entries, pointing at this program as it was started; refuses to replace a file it did not write.</summary>
    public static int Install(InstallOptions o, Func<string, string?> environment, TextWriter output)
    {
        var entries = Entries(environment);
        var program = DesktopEntries.CurrentProgram();
        var options = new List<string>();
        if (o.ConfigDir != null) options.AddRange(["--config-dir", Path.GetFullPath(o.ConfigDir)]);
        var wallpaperOptions = new List<string>(options);
        if (o.Monitor is { } monitor)
            wallpaperOptions.AddRange(["--monitor", monitor.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var icon = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "Fish", "fish0_thumb.png");

        foreach (var path in new[] { entries.ApplicationEntry, entries.AutostartEntry })
            if (File.Exists(path) && !WrittenByUs(path))
                throw new UsageException($"{path} exists and was not written by aquarium install; move it away first");
        Write(entries.ApplicationEntry,
            DesktopEntries.ApplicationText(program, options, wallpaperOptions, File.Exists(icon) ? icon : null));
        Write(entries.AutostartEntry, DesktopEntries.AutostartText(program, wallpaperOptions));
        output.WriteLine($"wrote {entries.ApplicationEntry} (Aquarium in the applications menu)");
        output.WriteLine($"wrote {entries.AutostartEntry} (the wallpaper starts at login)");
        return 0;
    }

    /// <summary>Removes the entries install wrote, and nothing else.</summary>
    public static int Uninstall(Func<string, string?> environment, TextWriter output)
    {
        var entries = Entries(environment);
        int removed = 0;
        foreach (var path in new[] { entries.ApplicationEntry, entries.AutostartEntry })
        {
            if (!File.Exists(path)) continue;
            if (!WrittenByUs(path))
            {
                output.WriteLine($"left {path} alone: it was not written by aquarium install");
                continue;
            }
            File.Delete(path);
            output.WriteLine($"removed {path}");
            removed++;
        }
        if (removed == 0) output.WriteLine("nothing to remove: aquarium is not installed for this user");
        return 0;
    }

    static DesktopEntries Entries(Func<string, string?> environment)
    {
        try { return DesktopEntries.For(environment); }
        catch (InvalidOperationException e) { throw new UsageException(e.Message); }
    }

    static bool WrittenByUs(string path) => File.ReadLines(path).Any(line => line.Trim() == DesktopEntries.Marker);

    static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
