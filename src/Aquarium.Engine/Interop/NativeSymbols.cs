using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Addresses of functions inside the loaded raylib library that it does not export (its bundled GLFW).</summary>
/// <remarks>
/// NOTE: raylib links GLFW in statically and hides its symbols, but the library ships with its symbol
/// table, so a hidden function's address is the library's load base plus the value the table gives.
/// The base comes from an exported function whose table value is known too. Linux (ELF, 64-bit) only.
/// </remarks>
internal static class NativeSymbols
{
    const string Anchor = "InitWindow";
    static readonly Lazy<(nint Base, Dictionary<string, ulong>? Table, string? Problem)> library = new(Resolve);

    /// <summary>The address of a function in the loaded raylib library, or 0 when it cannot be found.</summary>
    public static nint Find(string name) => Find(name, out _);

    /// <summary>The address of a function in the loaded raylib library, or 0 with why it cannot be found.</summary>
    public static nint Find(string name, out string? problem)
    {
        var (loadBase, symbols, unresolved) = library.Value;
        problem = unresolved;
        if (symbols == null) return 0;
        if (symbols.TryGetValue(name, out var value)) return loadBase + (nint)value;
        problem = $"{name} is not in raylib's symbol table";
        return 0;
    }

    static (nint, Dictionary<string, ulong>?, string?) Resolve()
    {
        if (!OperatingSystem.IsLinux()) return (0, null, "only Linux libraries are read");
        // Loaded first, so the table is read from the file this process maps, whoever asks first.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle))
            return (0, null, "raylib's library cannot be loaded");
        if (LoadedLibraryPath() is not { } path) return (0, null, "raylib's library is not among the mapped files");
        Dictionary<string, ulong>? symbols;
        try { symbols = ReadFunctionSymbols(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            return (0, null, $"{path} cannot be read ({e.Message})");
        }
        if (symbols == null) return (0, null, $"{path} is not a 64-bit little-endian ELF file");
        if (symbols.Count == 0) return (0, null, $"{path} carries no symbol table");
        if (!symbols.TryGetValue(Anchor, out var anchorValue)) return (0, null, $"{Anchor} is not in the symbol table of {path}");
        if (!NativeLibrary.TryGetExport(handle, Anchor, out var anchor)) return (0, null, $"{Anchor} is not exported by {path}");
        return (anchor - (nint)anchorValue, symbols, null);
    }

    /// <summary>The path of the raylib library this process has mapped.</summary>
    static string? LoadedLibraryPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var path = line[slash..];
                if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>Every named function in a 64-bit little-endian ELF file's symbol table, with its value.</summary>
    internal static Dictionary<string, ulong>? ReadFunctionSymbols(ReadOnlySpan<byte> elf)
    {
        // ELF magic, 64-bit class, little-endian data.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice(checked((int)sectionsAt + i * sectionSize), sectionSize);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var symbols = Section(elf, header);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var names = Section(elf, elf.Slice(checked((int)sectionsAt + link * sectionSize), sectionSize));
            int entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            for (int at = 0; entrySize > 0 && at + entrySize <= symbols.Length; at += entrySize)
            {
                var sym = symbols.Slice(at, entrySize);
                const int Function = 2;
                if ((sym[4] & 0xf) != Function) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                var rest = names[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                result.TryAdd(System.Text.Encoding.ASCII.GetString(rest[..end]), value);
            }
        }
        return result;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        return elf.Slice(checked((int)offset), checked((int)size));
    }
}
