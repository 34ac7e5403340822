using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Aquarium.Engine.Interop;
using Microsoft.Win32.SafeHandles;

namespace Aquarium.Cli;

/// <summary>A file being made: a new temporary file beside its target, renamed over the target once it is whole.</summary>
/// <remarks>
/// Made before any work, so a place that cannot take the file fails the command at once, not after it.
/// The temporary file is created exclusively under a random name, so nothing planted there (a file, a link to
/// somewhere else) is opened or followed; a target left unfinished is never seen under its own name.
/// </remarks>
public sealed class OutputFile : IDisposable
{
    const int Tries = 8;
    // rw for everyone, narrowed by the umask as any new file is.
    const int NewFileMode = 0x1B6;
    readonly FileStream stream;
    bool done;

    OutputFile(string target, string temporary, FileStream stream)
    {
        Target = target;
        TemporaryPath = temporary;
        this.stream = stream;
    }

    /// <summary>The full path the file gets once <see cref="Commit"/> has written it.</summary>
    public string Target { get; }

    /// <summary>Where the file is until then.</summary>
    public string TemporaryPath { get; }

    /// <summary>Creates the temporary file for <paramref name="target"/>;
    /// throws <see cref="UsageException"/>, saying why, when its folder cannot take one.</summary>
    /// <param name="randomName">Gives the random part of each name tried (a test plants a link at the first).</param>
    public static OutputFile Create(string target, Func<string>? randomName = null)
    {
        string full = Path.GetFullPath(target);
        string folder = Path.GetDirectoryName(full) ?? throw new UsageException($"--out names no file: {target}");
        if (!Directory.Exists(folder)) throw new UsageException($"--out folder does not exist: {folder}");
        if (Directory.Exists(full)) throw new UsageException($"--out names a folder: {full}");
        randomName ??= () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        // Short enough that the added parts never take the name past the 255 bytes a folder entry allows.
        string stem = Path.GetFileName(full);
        while (Encoding.UTF8.GetByteCount(stem) > 200) stem = stem[..^1];
        for (int attempt = 1; ; attempt++)
        {
            string temporary = Path.Combine(folder, $".{stem}.{randomName()}.tmp");
            int fd = Libc.Open(temporary, Libc.OWrOnly | Libc.OCreat | Libc.OExcl | Libc.ONoFollow | Libc.OCloExec, NewFileMode);
            if (fd >= 0) return new OutputFile(full, temporary, new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write));
            int errno = Marshal.GetLastPInvokeError();
            // The name is taken (by a file or a link of someone else's): leave it be and draw another.
            if (errno == Libc.EExist && attempt < Tries) continue;
            throw new UsageException($"--out {full}: no new file can be made in {folder} ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
    }

    /// <summary>Writes the whole content, then puts the file in the target's place (replacing what was there, a link itself
    /// rather than what it points to).</summary>
    public void Commit(ReadOnlySpan<byte> content)
    {
        ObjectDisposedException.ThrowIf(done, this);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
        stream.Dispose();
        File.Move(TemporaryPath, Target, overwrite: true);
        done = true;
    }

    /// <summary>Removes the temporary file unless it was committed.</summary>
    public void Dispose()
    {
        stream.Dispose();
        if (done) return;
        done = true;
        try { File.Delete(TemporaryPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover hidden file is harmless */ }
    }
}
