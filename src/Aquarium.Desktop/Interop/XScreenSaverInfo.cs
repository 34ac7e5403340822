using System.Runtime.InteropServices;

namespace Aquarium.Desktop.Interop;

/// <summary>The screen saver extension's XScreenSaverInfo.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct XScreenSaverInfo
{
    public const int Off = 0, On = 1, Disabled = 3;

    public nuint Window;
    /// <summary><see cref="Off"/>, <see cref="On"/> or <see cref="Disabled"/>.</summary>
    public int State;
    public int Kind;
    public nuint TilOrSince;
    public nuint Idle;
    public nuint EventMask;
}
