using System.Globalization;
using System.Reflection;
using Aquarium.Desktop;
using Aquarium.Engine.Storage;

namespace Aquarium.Cli;

/// <summary>Installs this program for the current user as a copy of its own (a versioned folder, the <c>current</c> link,
/// a launcher, the menu entry and the wallpaper at login), or removes all of that again.</summary>
public static class InstallCommand
{
    const UnixFileMode Entry = (UnixFileMode)0x1A4; // rw-r--r--
    const UnixFileMode Script = (UnixFileMode)0x1ED; // rwxr-xr-x

    /// <summary>Runs <see cref="Install(InstallOptions, Func{string, string?}, TextWriter, string?)"/>; a refusal is one line on
    /// <paramref name="errors"/> and exit code 1.</summary>
    public static int Install(InstallOptions o, Func<string, string?> environment, TextWriter output, TextWriter errors) =>
        Refusing(errors, () => Install(o, environment, output, source: null));

    /// <summary>Runs <see cref="Uninstall(UninstallOptions, Func{string, string?}, TextWriter)"/> the same way.</summary>
    public static int Uninstall(UninstallOptions o, Func<string, string?> environment, TextWriter output, TextWriter errors) =>
        Refusing(errors, () => Uninstall(o, environment, output));

    static int Refusing(TextWriter errors, Func<int> run)
    {
        try { return run(); }
        catch (InstallException e)
        {
            errors.WriteLine($"aquarium: {PlainFile.OneLine(e.Message, 400)}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"aquarium: {PlainFile.OneLine(e.Message, 400)}");
            return 1;
        }
    }

    /// <summary>Copies <paramref name="source"/> (the folder this program runs from, unless given) into a version folder,
    /// points <c>current</c> at it, writes the launcher and both entries, restarts a running wallpaper on it and removes
    /// older versions that no process runs from.</summary>
    /// <exception cref="InstallException">Something other than install's own files is in the way; nothing was written.</exception>
    public static int Install(InstallOptions o, Func<string, string?> environment, TextWriter output, string? source)
    {
        var places = InstallPlaces.For(environment);
        using var turn = OneAtATime(environment);
        var folders = new ProgramFolders(places.Programs);
        // Every place is checked before anything is written, so a refusal leaves the user's files as they were.
        foreach (var path in new[] { places.Entries.ApplicationEntry, places.Entries.AutostartEntry, places.Launcher })
            OwnedFile.MustBeFree(path);
        folders.MustBeFree();

        source = Path.GetFullPath(source ?? AppContext.BaseDirectory);
        var version = ProgramFolders.VersionOf(source, InformationalVersion());
        var (folder, copied) = folders.Place(source, version);
        output.WriteLine(copied ? $"copied the program into {folder}" : $"{folder} is there already");
        folders.SwitchTo(version);
        output.WriteLine($"{folders.Current} now names {version}");

        var program = DesktopEntries.InstalledProgram(folders.Current, source);
        var options = new List<string>();
        if (o.ConfigDir != null) options.AddRange(["--config-dir", Path.GetFullPath(o.ConfigDir)]);
        var wallpaperOptions = new List<string>(options);
        if (o.Monitor is { } monitor) wallpaperOptions.AddRange(["--monitor", monitor.ToString(CultureInfo.InvariantCulture)]);
        var icon = Path.Combine("Assets", "Art", "Fish", "fish0_thumb.png");
        var entries = places.Entries;
        OwnedFile.Write(entries.ApplicationEntry, DesktopEntries.ApplicationText(program, options, wallpaperOptions,
            File.Exists(Path.Combine(folder, icon)) ? Path.Combine(folders.Current, icon) : null), Entry);
        OwnedFile.Write(entries.AutostartEntry, DesktopEntries.AutostartText(program, wallpaperOptions), Entry);
        OwnedFile.Write(places.Launcher, DesktopEntries.LauncherText(program), Script);
        output.WriteLine($"wrote {entries.ApplicationEntry} (Aquarium in the applications menu)");
        output.WriteLine($"wrote {entries.AutostartEntry} (the wallpaper starts at login)");
        output.WriteLine($"wrote {places.Launcher}");
        var bin = Path.GetDirectoryName(places.Launcher)!;
        if (!OnPath(bin, environment("PATH")))
            output.WriteLine($"{bin} is not on PATH: run {places.Launcher}, or add the folder to PATH (for example in ~/.profile)");

        if (RunningWallpapers.Open(environment) is { } wallpapers)
        {
            foreach (var w in wallpapers.List())
            {
                if (ProgramUsers.Of(folder).Contains(w.Process)) continue;
                if (!wallpapers.Stop(w))
                {
                    output.WriteLine($"the wallpaper on monitor {w.Monitor} (process {w.Process}) did not stop; it runs the old version");
                    continue;
                }
                output.WriteLine(wallpapers.Start(w, program) is { } pid
                    ? $"restarted the wallpaper on monitor {w.Monitor} on {version} (process {pid})"
                    : $"started the wallpaper on monitor {w.Monitor} on {version} again; it has not answered yet");
            }
        }
        foreach (var line in folders.RemoveUnused(keep: version)) output.WriteLine(line);
        return 0;
    }

    /// <summary>Stops the running wallpapers and removes the launcher, both entries (only files carrying the marker) and the
    /// program's copies (but one a process still runs from); with <see cref="UninstallOptions.Purge"/> also the settings,
    /// the cache and the log.</summary>
    public static int Uninstall(UninstallOptions o, Func<string, string?> environment, TextWriter output)
    {
        var places = InstallPlaces.For(environment);
        using var turn = OneAtATime(environment);
        int removed = 0;
        if (RunningWallpapers.Open(environment) is { } wallpapers)
        {
            foreach (var w in wallpapers.List())
                output.WriteLine(wallpapers.Stop(w)
                    ? $"stopped the wallpaper on monitor {w.Monitor} (process {w.Process})"
                    : $"the wallpaper on monitor {w.Monitor} (process {w.Process}) was asked to stop but still runs");
        }
        foreach (var path in new[] { places.Entries.ApplicationEntry, places.Entries.AutostartEntry, places.Launcher })
        {
            if (OwnedFile.RemoveIfOurs(path, out bool gone) is { } line) output.WriteLine(line);
            if (gone) removed++;
        }

        var folders = new ProgramFolders(places.Programs);
        if (new FileInfo(folders.Current).LinkTarget != null)
        {
            File.Delete(folders.Current);
            removed++;
        }
        foreach (var line in folders.RemoveUnused(keep: null))
        {
            output.WriteLine(line);
            if (line.StartsWith("removed", StringComparison.Ordinal)) removed++;
        }
        RemoveIfEmpty(places.Programs);
        RemoveIfEmpty(Path.GetDirectoryName(places.Programs)!);

        if (o.Purge)
        {
            foreach (var (folder, what) in new[] { (places.Settings, "the settings"), (places.Cache, "the painted pictures"),
                         (places.State, "the log") })
                if (RemoveTree(folder))
                {
                    output.WriteLine($"removed {folder} ({what})");
                    removed++;
                }
        }
        else if (Directory.Exists(places.Settings) || Directory.Exists(places.Cache) || Directory.Exists(places.State))
            output.WriteLine($"kept the settings ({places.Settings}), the pictures ({places.Cache}) and the log ({places.State}); "
                + "uninstall --purge removes them");
        if (removed == 0) output.WriteLine("nothing to remove: aquarium is not installed for this user");
        return 0;
    }

    static readonly TimeSpan TurnWait = TimeSpan.FromMinutes(2);

    /// <summary>Waits for any other install or uninstall of this user to finish, so one never removes the version another
    /// has just copied and not yet switched to; the lock lives with the control sockets, in no folder install removes.</summary>
    static FileLock? OneAtATime(Func<string, string?> environment)
    {
        if (ControlFolder.Find(environment, out _) is not { } folder) return null;
        return FileLock.Take(Path.Combine(folder, "install.lock"), TurnWait)
            ?? throw new InstallException($"another install or uninstall still runs after {TurnWait.TotalMinutes:0} minutes");
    }

    /// <summary>The folder and all in it; a link there is removed itself, never what it points to.</summary>
    static bool RemoveTree(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget != null)
        {
            File.Delete(folder);
            return true;
        }
        if (!info.Exists) return false;
        info.Delete(recursive: true);
        return true;
    }

    static void RemoveIfEmpty(string folder)
    {
        if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget == null && !Directory.EnumerateFileSystemEntries(folder).Any())
            Directory.Delete(folder);
    }

    static bool OnPath(string folder, string? path) =>
        (path ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(p => Path.IsPathRooted(p) && Path.TrimEndingDirectorySeparator(Path.GetFullPath(p)) == folder);

    /// <summary>This build's informational version ("1.0.0+COMMIT").</summary>
    static string InformationalVersion() =>
        typeof(InstallCommand).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}
