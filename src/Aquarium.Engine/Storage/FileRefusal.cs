namespace Aquarium.Engine.Storage;

/// <summary>Why a file the program keeps was not taken.</summary>
public enum FileRefusal
{
    /// <summary>It is there but cannot be opened or read (permission, another owner, an I/O error);
    /// nothing is wrong with it as far as is known.</summary>
    CannotBeRead,

    /// <summary>Its folder cannot be entered, so whether it is there at all is not known.</summary>
    FolderCannotBeEntered,

    /// <summary>A FIFO, a device, a socket or a folder (or a link to one): never read.</summary>
    NotAPlainFile,

    /// <summary>Larger than the reader's limit.</summary>
    TooLarge,

    /// <summary>Read, but not what it should hold (not JSON, not valid text, not an object).</summary>
    NotUnderstood,
}
