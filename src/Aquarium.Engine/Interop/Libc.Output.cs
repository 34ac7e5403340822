using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>What a new file made exclusively needs, and the formatting of raylib's log lines.</summary>
public static unsafe partial class Libc
{
    public const int OWrOnly = 1, OExcl = 0x80;
    public const int EExist = 17;

    /// <summary>Formats a C format string with the argument list a C callback was handed (its va_list, by address).</summary>
    [LibraryImport(Lib, EntryPoint = "vsnprintf")]
    public static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
