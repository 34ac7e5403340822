/*
 * Compares the marshalled size and field offsets of the X structs with fixed numbers, because a
 * field out of place would make native data be read from the wrong bytes.
 */
using System.Runtime.InteropServices;
using Aquarium.Desktop.Interop;

namespace Aquarium.Tests;

/// <summary>The X extensions' structs as their C headers lay them out on 64-bit Linux (Xrandr.h, scrnsaver.h).</summary>
public class DesktopInteropLayoutTests
{
    /// <summary>
    /// A null field asks for the whole struct's size. Outputs is a pointer and needs 8-byte
    /// alignment, so it sits at 48 although Height ends at 36.
    /// </summary>
    [Theory]
    [InlineData(typeof(XRRMonitorInfo), null, 56)]
    [InlineData(typeof(XRRMonitorInfo), nameof(XRRMonitorInfo.Primary), 8)]
    [InlineData(typeof(XRRMonitorInfo), nameof(XRRMonitorInfo.X), 20)]
    [InlineData(typeof(XRRMonitorInfo), nameof(XRRMonitorInfo.Height), 32)]
    [InlineData(typeof(XRRMonitorInfo), nameof(XRRMonitorInfo.Outputs), 48)]
    [InlineData(typeof(XScreenSaverInfo), null, 40)]
    [InlineData(typeof(XScreenSaverInfo), nameof(XScreenSaverInfo.State), 8)]
    [InlineData(typeof(XScreenSaverInfo), nameof(XScreenSaverInfo.Idle), 24)]
    public void Each_struct_and_field_sits_where_the_C_header_puts_it(Type type, string? field, int expected) =>
        Assert.Equal(expected, field == null ? Marshal.SizeOf(type) : (int)Marshal.OffsetOf(type, field));
}
