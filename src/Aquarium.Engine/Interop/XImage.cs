using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Xlib's XImage, up to its function table (six pointers, kept as longs on a 64-bit system).</summary>
[StructLayout(LayoutKind.Sequential)]
public unsafe struct XImage
{
    public int Width, Height, XOffset, Format;
    public byte* Data;
    public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    public nuint RedMask, GreenMask, BlueMask;
    public nint ObData;
    public fixed long Functions[6];
}
