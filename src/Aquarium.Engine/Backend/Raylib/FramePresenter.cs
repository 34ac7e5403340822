using System.Runtime.InteropServices;
using Aquarium.Engine.Interop;
using Aquarium.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Shows a drawn frame in the window: only its damaged rectangles where the context can copy part of the back
/// buffer to the window (GLX_MESA_copy_sub_buffer), else with a whole buffer swap.</summary>
/// <remarks>With the copy the back buffer is never swapped, so it keeps the last frame's pixels and the next frame need only
/// redraw what changed. A swapped back buffer holds nothing known afterwards: every frame is then drawn whole.</remarks>
internal sealed unsafe class FramePresenter
{
    readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copySubBuffer;
    readonly nint display;
    readonly nuint drawable;

    FramePresenter(delegate* unmanaged<nint, nuint, int, int, int, int, void> copySubBuffer, nint display, nuint drawable)
    {
        this.copySubBuffer = copySubBuffer;
        this.display = display;
        this.drawable = drawable;
    }

    /// <summary>Whether the back buffer keeps its pixels from frame to frame.</summary>
    public bool KeepsBackBuffer => copySubBuffer != null;

    /// <summary>Finds what the current context offers and says once in the log which way frames are shown.</summary>
    /// <param name="allowCopy">False to swap whole buffers whatever the context offers (to compare).</param>
    public static FramePresenter ForCurrentContext(Log log, bool allowCopy)
    {
        delegate* unmanaged<nint, nuint, int, int, int, int, void> copy = null;
        nint display = 0;
        nuint drawable = 0;
        string why;
        try
        {
            display = Glx.GetCurrentDisplay();
            drawable = Glx.GetCurrentDrawable();
            string extensions = display != 0
                ? Marshal.PtrToStringUTF8(Glx.QueryExtensionsString(display, Xlib.XDefaultScreen(display))) ?? ""
                : "";
            if (!allowCopy) why = "asked to swap whole buffers";
            else if (display == 0 || drawable == 0) why = "no GLX context";
            else if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) why = "the context has no GLX_MESA_copy_sub_buffer";
            else
            {
                copy = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)Glx.GetProcAddress("glXCopySubBufferMESA");
                why = copy == null ? "glXCopySubBufferMESA cannot be found" : "";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libGL has no GLX";
        }
        log.Info(copy != null
            ? "Frames are shown by copying only what changed to the window (GLX_MESA_copy_sub_buffer)"
            : $"Frames are shown with whole buffer swaps and drawn whole ({why})");
        return new FramePresenter(copy, display, drawable);
    }

    /// <summary>Has the back buffer take the window's new size before the next frame is drawn into it.</summary>
    /// <remarks>The driver resizes the buffers behind a window only at a buffer swap; a back buffer that is never swapped
    /// would stay at the old size, and what is drawn past it would be lost. The swap shows the last frame once more.</remarks>
    public void Resized()
    {
        if (copySubBuffer != null) SwapScreenBuffer();
    }

    /// <summary>Shows what the frame drew: its damage, everything when asked (or when nothing says what changed), nothing when
    /// it drew nothing.</summary>
    public void Present(DamageRegion? damage, bool everything, bool drew, int height)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        if (!everything && (!drew || damage is { IsEmpty: true })) return;
        if (copySubBuffer == null)
        {
            SwapScreenBuffer();
            return;
        }
        if (everything || damage == null || damage.Everything)
        {
            copySubBuffer(display, drawable, 0, 0, GetScreenWidth(), height);
            return;
        }
        // GL counts rows from the bottom. Indexed: a foreach over the interface would box its enumerator every frame.
        var rects = damage.Rects;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            copySubBuffer(display, drawable, (int)r.X, height - (int)r.Bottom, (int)r.Width, (int)r.Height);
        }
    }
}
