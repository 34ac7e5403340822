/*
 * Compares the engine's native structs with sizes and offsets written down as constants. Two
 * tables feed two theories, one asking the marshaller for a struct's size and one for a field's
 * offset, and a last test checks that the event union's members share the same memory. A wrong
 * layout would not fail to compile; native code would just read or write the wrong bytes.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Aquarium.Engine.Interop;

namespace Aquarium.Engine.Tests;

/// <summary>The native structs as the C headers lay them out on 64-bit Linux
/// (sizeof and offsetof read from Xlib.h and sys/stat.h there).</summary>
public class InteropLayoutTests
{
    /// <summary>
    /// Sizes include padding: a StatxTimestamp holds 8 bytes of seconds and 4 of nanoseconds, and
    /// is padded to 16.
    /// </summary>
    public static TheoryData<Type, int> Sizes => new()
    {
        { typeof(XEvent), 192 },
        { typeof(XClientMessageEvent), 96 },
        { typeof(XVisibilityEvent), 48 },
        { typeof(XMapEvent), 56 },
        { typeof(XWindowAttributes), 136 },
        { typeof(XSetWindowAttributes), 112 },
        { typeof(XImage), 136 },
        { typeof(StatxBuffer), 256 },
        { typeof(StatxTimestamp), 16 },
        { typeof(PollFd), 8 },
        { typeof(Ucred), 12 },
    };

    /// <summary>
    /// A right size does not prove right positions, as swapped fields can add up the same. In
    /// XClientMessageEvent, Format takes 4 bytes at 48, and Data starts at 56 because its C union
    /// holds 8-byte longs.
    /// </summary>
    public static TheoryData<Type, string, int> Offsets => new()
    {
        { typeof(XClientMessageEvent), nameof(XClientMessageEvent.Window), 32 },
        { typeof(XClientMessageEvent), nameof(XClientMessageEvent.MessageType), 40 },
        { typeof(XClientMessageEvent), nameof(XClientMessageEvent.Format), 48 },
        { typeof(XClientMessageEvent), nameof(XClientMessageEvent.Data), 56 },
        { typeof(XVisibilityEvent), nameof(XVisibilityEvent.Window), 32 },
        { typeof(XVisibilityEvent), nameof(XVisibilityEvent.State), 40 },
        { typeof(XMapEvent), nameof(XMapEvent.Event), 32 },
        { typeof(XMapEvent), nameof(XMapEvent.Window), 40 },
        { typeof(XWindowAttributes), nameof(XWindowAttributes.MapState), 92 },
        { typeof(XWindowAttributes), nameof(XWindowAttributes.OverrideRedirect), 120 },
        { typeof(XSetWindowAttributes), nameof(XSetWindowAttributes.OverrideRedirect), 88 },
        { typeof(XImage), nameof(XImage.Data), 16 },
        { typeof(XImage), nameof(XImage.BytesPerLine), 44 },
        { typeof(XImage), nameof(XImage.BitsPerPixel), 48 },
        { typeof(StatxBuffer), nameof(StatxBuffer.Uid), 20 },
        { typeof(StatxBuffer), nameof(StatxBuffer.Mode), 28 },
        { typeof(StatxBuffer), nameof(StatxBuffer.Inode), 32 },
        { typeof(StatxBuffer), nameof(StatxBuffer.Size), 40 },
        { typeof(StatxBuffer), nameof(StatxBuffer.ChangeTime), 96 },
        { typeof(StatxBuffer), nameof(StatxBuffer.ModifyTime), 112 },
        { typeof(StatxTimestamp), nameof(StatxTimestamp.Nanoseconds), 8 },
        { typeof(Ucred), nameof(Ucred.UserId), 4 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_struct_has_the_size_of_its_C_counterpart(Type type, int size) => Assert.Equal(size, Marshal.SizeOf(type));

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Each_field_read_sits_where_the_C_header_puts_it(Type type, string field, int offset) =>
        Assert.Equal(offset, (int)Marshal.OffsetOf(type, field));

    [Fact]
    public void The_event_union_overlays_each_event_from_its_start()
    {
        var e = new XEvent();
        e.ClientMessage.Type = Xlib.ClientMessage;
        // Written through one member and read through another: Window lies at offset 32 in both
        // structs, so the 7 must come back from Visibility.
        e.ClientMessage.Window = 7;
        Assert.Equal(Xlib.ClientMessage, e.Type);
        Assert.Equal((nuint)7, e.Visibility.Window);
        // The managed and the marshalled size must agree, so that a pointer to the struct in
        // memory spans the same bytes as a marshalled copy.
        Assert.Equal(Unsafe.SizeOf<XEvent>(), Marshal.SizeOf<XEvent>());
    }
}
