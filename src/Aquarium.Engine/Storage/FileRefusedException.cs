namespace Aquarium.Engine.Storage;

/// <summary>A file the program keeps was not taken; the message is one line that names the file, and the field where there
/// is one.</summary>
public sealed class FileRefusedException(string path, FileRefusal kind, string reason) : IOException($"{path}: {reason}")
{
    public string FilePath { get; } = path;

    public FileRefusal Kind { get; } = kind;

    /// <summary>The message without the path: "cannot be read (Permission denied)",
    /// "probeUrl holds text that is not valid Unicode (a lone surrogate)".</summary>
    public string Reason { get; } = reason;

    /// <summary>True when the file may be fine and was only out of reach: it must be left as it is.</summary>
    public bool OutOfReach => Kind is FileRefusal.CannotBeRead or FileRefusal.FolderCannotBeEntered;
}
