/*
 * Binds OpenGL functions straight to libGL; they act on the context current on the calling thread.
 */
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>The few OpenGL calls raylib does not expose.</summary>
internal static unsafe partial class Gl
{
    const string Lib = "libGL.so.1";

    [LibraryImport(Lib, EntryPoint = "glFinish")]
    internal static partial void Finish();

    [LibraryImport(Lib, EntryPoint = "glBindTexture")]
    internal static partial void BindTexture(int target, uint texture);

    /// <summary>
    /// Changes the texture currently bound to target, so BindTexture must come first.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glTexParameteriv")]
    internal static partial void TexParameteriv(int target, int pname, int* values);
}
