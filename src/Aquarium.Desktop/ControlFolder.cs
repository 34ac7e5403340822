namespace Aquarium.Desktop;

/// <summary>The private folder of the control sockets:
/// $XDG_RUNTIME_DIR/aquarium (an absolute value only), else /tmp/aquarium-UID.</summary>
public static class ControlFolder
{
    const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode OthersMask = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>The folder, made when missing; null with the reason when none can be trusted.</summary>
    /// <remarks>A folder that is a link, belongs to someone else or lets others in is refused:
    /// whoever controls it could stand in for us.</remarks>
    public static string? Find(Func<string, string?> environment, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) { problem = "control sockets need Linux"; return null; }
        var runtime = environment("XDG_RUNTIME_DIR");
        string folder = !string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime)
            ? Path.Combine(runtime, "aquarium")
            : Path.Combine("/tmp", $"aquarium-{UnixUser.Id}");
        try
        {
            if (UnixUser.FolderOwner(folder) == null && !File.Exists(folder) && new FileInfo(folder).LinkTarget == null)
                Directory.CreateDirectory(folder, Private);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{folder} cannot be made ({e.Message})";
            return null;
        }
        problem = Check(folder);
        return problem == null ? folder : null;
    }

    /// <summary>Why the folder is not ours alone, or null when it is.</summary>
    public static string? Check(string folder)
    {
        if (UnixUser.FolderOwner(folder) is not var (owner, mode)) return $"{folder} is not a folder (or is a link)";
        if (owner != UnixUser.Id) return $"{folder} belongs to user {owner}, not to us ({UnixUser.Id})";
        if ((mode & OthersMask) != 0) return $"{folder} is open to others (mode {Convert.ToString((int)mode, 8)})";
        return null;
    }
}
