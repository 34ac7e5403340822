using System.Runtime.InteropServices;
using System.Text;
using Aquarium.Engine.Interop;
using Aquarium.Engine.Storage;
using Microsoft.Win32.SafeHandles;
using static Aquarium.Engine.Interop.Libc;

namespace Aquarium.Desktop;

/// <summary>What is found at a place install writes to.</summary>
public enum FoundKind
{
    /// <summary>Nothing: install may write there.</summary>
    Nothing,

    /// <summary>A plain file carrying the marker: install may replace it, uninstall remove it.</summary>
    Ours,

    /// <summary>Anything else (a file without the marker, a link, a folder, a FIFO, a file that cannot be read): left alone.</summary>
    Other,
}

/// <summary>A file that install writes and uninstall removes, told apart from anyone else's by the marker line.</summary>
/// <remarks>Only a plain file is opened, without following a link and without waiting (a FIFO planted there is never
/// opened for a read that could block); each file is written whole under a new random name and renamed into place,
/// so nothing planted beside it is followed or overwritten.</remarks>
public static class OwnedFile
{
    /// <summary>Far more than any file install writes; anything longer is someone else's.</summary>
    const int Limit = 64 * 1024;

    const int FifoKind = 0x1000, LinkKind = 0xA000;

    /// <summary>What is at the path, and for <see cref="FoundKind.Other"/> why it is not install's (after the path, in words).</summary>
    public static unsafe (FoundKind Kind, string? Why) Look(string path)
    {
        StatxBuffer buffer;
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, &buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt) return (FoundKind.Nothing, null);
            return (FoundKind.Other, $"cannot be looked at ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        switch (buffer.Mode & FileTypeMask)
        {
            case LinkKind:
                var target = new FileInfo(path).LinkTarget;
                // Followed this time: a link that leads nowhere (or round in a loop) cannot be looked through.
                return Statx(AtFdCwd, path, 0, StatxType, &buffer) == 0
                    ? (FoundKind.Other, $"is a link to {target}, not a file aquarium install wrote")
                    : (FoundKind.Other, $"is a link to {target}, which is not there");
            case Folder: return (FoundKind.Other, "is a folder, not a file aquarium install wrote");
            case FifoKind: return (FoundKind.Other, "is a FIFO, not a file aquarium install wrote");
            case RegularFile: return ReadMarker(path);
            default: return (FoundKind.Other, "is a device or a socket, not a file aquarium install wrote");
        }
    }

    static unsafe (FoundKind, string?) ReadMarker(string path)
    {
        // Looked at by name above; decided again on the open file, so whatever is swapped in meanwhile is never read.
        int fd = Open(path, ORdOnly | ONonBlock | ONoFollow | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENoEnt) return (FoundKind.Nothing, null);
            return (FoundKind.Other, $"cannot be read ({Marshal.GetPInvokeErrorMessage(errno)}), so it is not known who wrote it");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        StatxBuffer buffer;
        if (Statx(fd, "", AtEmptyPath, StatxType, &buffer) != 0 || (buffer.Mode & FileTypeMask) != RegularFile)
            return (FoundKind.Other, "is not a plain file");
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            var bytes = new byte[Limit + 1];
            int length = 0, n;
            while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
            if (length > Limit) return (FoundKind.Other, "exists and was not written by aquarium install");
            var text = Encoding.UTF8.GetString(bytes, 0, length);
            return text.Split('\n').Any(IsMarker)
                ? (FoundKind.Ours, null)
                : (FoundKind.Other, "exists and was not written by aquarium install");
        }
        catch (IOException e)
        {
            return (FoundKind.Other, $"cannot be read ({PlainFile.OneLine(e.Message)}), so it is not known who wrote it");
        }
    }

    /// <summary>The marker as a key of a desktop entry, or as a comment of the launcher script.</summary>
    static bool IsMarker(string line) => line.Trim().TrimStart('#').Trim() == DesktopEntries.Marker;

    /// <summary>Refuses, with the one line the user sees, a place that holds something install did not write.</summary>
    public static void MustBeFree(string path)
    {
        var (kind, why) = Look(path);
        if (kind == FoundKind.Other) throw new InstallException($"{path} {why}; move it away first");
    }

    /// <summary>Writes the text whole in place of what is there (which <see cref="MustBeFree"/> has checked).</summary>
    public static void Write(string path, string text, UnixFileMode mode)
    {
        InstallPlaces.MakeFolder(Path.GetDirectoryName(path)!);
        try { AtomicFile.Replace(path, Encoding.UTF8.GetBytes(text), mode); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InstallException($"{path} cannot be written ({PlainFile.OneLine(e.Message)})");
        }
    }

    /// <summary>Removes the file when it is install's; otherwise says why it was left (null when nothing was there).</summary>
    public static string? RemoveIfOurs(string path, out bool removed)
    {
        removed = false;
        var (kind, why) = Look(path);
        if (kind == FoundKind.Nothing) return null;
        if (kind == FoundKind.Other) return $"left {path} alone: it {why}";
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"left {path}: it cannot be removed ({PlainFile.OneLine(e.Message)})";
        }
        removed = true;
        return $"removed {path}";
    }
}
