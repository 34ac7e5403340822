/*
 * Binds OpenGL entry points by source-generated P/Invoke, with no state, checks or loading logic
 * of its own. Each call acts on the GL context current on the calling thread, so one must be
 * current first, and bindings, masks and tests set here persist in that context until changed
 * back. Failures surface only through the GL error flag, not as exceptions.
 */
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>The few OpenGL calls raylib does not expose.</summary>
internal static unsafe partial class Gl
{
    const string Lib = "libGL.so.1";

    /// <summary>
    /// Blocks until the GPU has completed the commands issued so far, so it stalls the calling
    /// thread.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glFinish")]
    internal static partial void Finish();

    [LibraryImport(Lib, EntryPoint = "glBindTexture")]
    internal static partial void BindTexture(int target, uint texture);

    /// <summary>Copies a rectangle between the bound read and draw framebuffers; corners, not sizes.</summary>
    [LibraryImport(Lib, EntryPoint = "glBlitFramebuffer")]
    internal static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1,
        uint mask, int filter);

    /// <summary>
    /// Reads through the pointer: one int for most parameters, but four for array ones such as a
    /// swizzle.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glTexParameteriv")]
    internal static partial void TexParameteriv(int target, int pname, int* values);

    [LibraryImport(Lib, EntryPoint = "glEnable")]
    internal static partial void Enable(int capability);

    [LibraryImport(Lib, EntryPoint = "glDisable")]
    internal static partial void Disable(int capability);

    [LibraryImport(Lib, EntryPoint = "glStencilFunc")]
    internal static partial void StencilFunc(int func, int reference, uint mask);

    [LibraryImport(Lib, EntryPoint = "glStencilOp")]
    internal static partial void StencilOp(int stencilFail, int depthFail, int pass);

    [LibraryImport(Lib, EntryPoint = "glStencilMask")]
    internal static partial void StencilMask(uint mask);

    /// <summary>
    /// GL booleans are one byte wide, hence byte arguments: 0 blocks writes to a channel, nonzero
    /// allows them.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glColorMask")]
    internal static partial void ColorMask(byte red, byte green, byte blue, byte alpha);

    [LibraryImport(Lib, EntryPoint = "glClearStencil")]
    internal static partial void ClearStencil(int value);

    /// <summary>
    /// Obeys the current write masks: with a stencil mask of 0, clearing the stencil changes
    /// nothing.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glClear")]
    internal static partial void Clear(uint mask);

    [LibraryImport(Lib, EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    internal static partial void GetFramebufferAttachmentParameteriv(int target, int attachment, int pname, int* value);

    /// <summary>
    /// Writes count names through the pointer, so the caller's memory must hold that many.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glGenRenderbuffers")]
    internal static partial void GenRenderbuffers(int count, uint* names);

    [LibraryImport(Lib, EntryPoint = "glDeleteRenderbuffers")]
    internal static partial void DeleteRenderbuffers(int count, uint* names);

    [LibraryImport(Lib, EntryPoint = "glBindRenderbuffer")]
    internal static partial void BindRenderbuffer(int target, uint name);

    /// <summary>
    /// Allocates for the renderbuffer bound at the time, so BindRenderbuffer must come first.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glRenderbufferStorage")]
    internal static partial void RenderbufferStorage(int target, int format, int width, int height);

    [LibraryImport(Lib, EntryPoint = "glFramebufferRenderbuffer")]
    internal static partial void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);

    /// <summary>
    /// Returns one recorded error and resets its flag, 0 when none is recorded.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glGetError")]
    internal static partial int GetError();
}
