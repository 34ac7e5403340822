using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>The GLX calls the window's present needs: the current context's display and drawable, its extensions, and
/// GLX_MESA_copy_sub_buffer's copy of part of the back buffer to the window.</summary>
internal static unsafe partial class Glx
{
    const string Lib = "libGL.so.1";

    [LibraryImport(Lib, EntryPoint = "glXGetCurrentDisplay")] public static partial nint GetCurrentDisplay();
    [LibraryImport(Lib, EntryPoint = "glXGetCurrentDrawable")] public static partial nuint GetCurrentDrawable();
    [LibraryImport(Lib, EntryPoint = "glXQueryExtensionsString")]
    public static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport(Lib, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint GetProcAddress(string name);

    [LibraryImport(Lib, EntryPoint = "glFlush")] public static partial void Flush();
}
