namespace Aquarium.Engine.Storage;

/// <summary>A file's identity and times at one look: when any of them differs, its content may have changed.</summary>
public readonly record struct FileSignature(ulong Inode, long Size, long ModifiedSeconds, uint ModifiedNanoseconds, long ChangedSeconds,
    uint ChangedNanoseconds)
{
    /// <summary>Looks at the file (following links); null when there is none.</summary>
    public static FileSignature? Of(string path)
    {
        if (UnixFile.Available) return UnixFile.Signature(path);
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        long ticks = info.LastWriteTimeUtc.Ticks;
        return new FileSignature(0, info.Length, ticks / TimeSpan.TicksPerSecond, (uint)(ticks % TimeSpan.TicksPerSecond), 0, 0);
    }
}
