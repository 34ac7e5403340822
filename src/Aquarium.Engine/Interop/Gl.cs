using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>The few OpenGL calls raylib does not expose.</summary>
internal static unsafe partial class Gl
{
    const string Lib = "libGL.so.1";

    [LibraryImport(Lib, EntryPoint = "glFinish")]
    internal static partial void Finish();

    [LibraryImport(Lib, EntryPoint = "glBindTexture")]
    internal static partial void BindTexture(int target, uint texture);

    /// <summary>Copies a rectangle between the bound read and draw framebuffers; corners, not sizes.</summary>
    [LibraryImport(Lib, EntryPoint = "glBlitFramebuffer")]
    internal static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1,
        uint mask, int filter);

    [LibraryImport(Lib, EntryPoint = "glTexParameteriv")]
    internal static partial void TexParameteriv(int target, int pname, int* values);
}
