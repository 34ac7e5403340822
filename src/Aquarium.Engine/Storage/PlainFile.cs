using static Aquarium.Engine.Interop.Libc;

namespace Aquarium.Engine.Storage;

/// <summary>Reads the small files the program keeps (settings, configuration, window state): plain files only, and not much
/// of them.</summary>
/// <remarks>A FIFO, a device or a folder is refused without a read that could wait for a writer or never end (/dev/zero):
/// the file is opened without blocking and its kind decided on the open file. At most one byte past the limit is read,
/// whatever length the file reports.</remarks>
public static class PlainFile
{
    /// <summary>The largest file any of the program's own files may be.</summary>
    public const long MaxBytes = 1 << 20;

    const string NotPlain = "not a plain file (a FIFO, a device, a socket, a folder or a link to one)";

    /// <summary>The whole file; null when nothing is there.</summary>
    /// <exception cref="FileRefusedException">It cannot be read, is not a plain file or is over <paramref name="limit"/>.</exception>
    public static byte[]? Read(string path, long limit = MaxBytes)
    {
        byte[]? bytes = UnixFile.Available ? ReadUnix(path, limit) : ReadPortable(path, limit);
        if (bytes != null && bytes.Length > limit)
            throw new FileRefusedException(path, FileRefusal.TooLarge, $"over the {limit}-byte limit");
        return bytes;
    }

    static byte[]? ReadUnix(string path, long limit)
    {
        using var handle = UnixFile.OpenForReading(path, out int errno);
        if (handle == null) return errno is ENoEnt or ENotDir ? null : throw NotOpened(path, errno);
        try
        {
            // Decided on the open file, not the name, so nothing can be swapped in between.
            if (!UnixFile.IsRegularFile(handle)) throw new FileRefusedException(path, FileRefusal.NotAPlainFile, NotPlain);
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            return ReadUpTo(stream, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not FileRefusedException)
        {
            throw new FileRefusedException(path, FileRefusal.CannotBeRead, $"cannot be read ({OneLine(e.Message)})");
        }
    }

    /// <summary>Why an open failed: a socket is not a plain file; a folder that cannot be entered hides whether it is there.</summary>
    static FileRefusedException NotOpened(string path, int errno)
    {
        if (UnixFile.KindOf(path, out _) is { } kind && kind != RegularFile)
            return new FileRefusedException(path, FileRefusal.NotAPlainFile, NotPlain);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (errno == EAcces && folder != null && UnixFile.KindOf(Path.Combine(folder, "."), out int why) == null && why == EAcces)
            return new FileRefusedException(path, FileRefusal.FolderCannotBeEntered,
                $"cannot be read: its folder {folder} cannot be entered ({UnixFile.Describe(why)})");
        return new FileRefusedException(path, FileRefusal.CannotBeRead, $"cannot be read ({UnixFile.Describe(errno)})");
    }

    static byte[]? ReadPortable(string path, long limit)
    {
        try
        {
            if (Directory.Exists(path)) throw new FileRefusedException(path, FileRefusal.NotAPlainFile, NotPlain);
            if (!File.Exists(path)) return null;
            using var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            return ReadUpTo(plain, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not FileRefusedException)
        {
            throw new FileRefusedException(path, FileRefusal.CannotBeRead, $"cannot be read ({OneLine(e.Message)})");
        }
    }

    // The length a file reports is not trusted (a device reports 0 and never ends): read one byte past the limit at most.
    static byte[] ReadUpTo(Stream stream, long limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (buffer.Length <= limit)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>A text from a file or the system made safe for a one-line message: control characters and lone surrogates
    /// escaped, and cut at <paramref name="max"/> characters.</summary>
    public static string OneLine(string text, int max = 200)
    {
        var b = new System.Text.StringBuilder(Math.Min(text.Length, max) + 8);
        int i = 0;
        for (; i < text.Length && b.Length < max; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) b.Append(c).Append(text[++i]);
            else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') b.Append($"\\u{(int)c:x4}");
            else b.Append(c);
        }
        if (i < text.Length) b.Append('…');
        return b.ToString();
    }
}
