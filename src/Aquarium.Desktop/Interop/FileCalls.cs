using System.Runtime.InteropServices;

namespace Aquarium.Desktop.Interop;

/// <summary>The file calls install needs that .NET does not offer: a rename of a link to a folder over another link,
/// a folder made only when new, and the real path of a folder (as /proc shows the files a process has open).</summary>
internal static partial class FileCalls
{
    const string Lib = "libc";

    [LibraryImport(Lib, EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Rename(string from, string to);

    /// <summary>realpath(3) with a buffer it allocates, to be given back with <see cref="Free"/>.</summary>
    [LibraryImport(Lib, EntryPoint = "realpath", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint RealPath(string path, nint resolved);

    /// <summary>mkdir(2): fails with EEXIST on anything already there, a link included, which it never follows.</summary>
    [LibraryImport(Lib, EntryPoint = "mkdir", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int MakeFolder(string path, int mode);

    [LibraryImport(Lib, EntryPoint = "free")]
    public static partial void Free(nint pointer);
}
