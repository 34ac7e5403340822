using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>A TTF font loaded into the device; the scene's graphics owns it and releases it with the scene.</summary>
public sealed class Font : IDisposable
{
    readonly IGraphicsDevice device;
    bool released;

    public Font(string name, FontHandle handle, IGraphicsDevice device, float baseline = 0.8f)
    {
        Name = name;
        Handle = handle;
        this.device = device;
        Baseline = baseline;
    }

    /// <summary>How far down the line the baseline lies, as a share of the line height; text of two sizes aligns on it.</summary>
    public float Baseline { get; }

    /// <summary>The baseline of a TTF or OTF file: its ascent over ascent plus descent, as the rasteriser sizes lines
    /// (the horizontal header's values); 0.8 where the file has none.</summary>
    public static float ReadBaseline(ReadOnlySpan<byte> file)
    {
        static int U16(ReadOnlySpan<byte> b, int at) => b[at] << 8 | b[at + 1];
        if (file.Length < 12) return 0.8f;
        int tables = U16(file, 4);
        for (int i = 0; i < tables && 12 + i * 16 + 16 <= file.Length; i++)
        {
            int record = 12 + i * 16;
            if (!file.Slice(record, 4).SequenceEqual("hhea"u8)) continue;
            int at = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file.Slice(record + 8, 4));
            if (at < 0 || at + 8 > file.Length) break;
            int ascent = (short)U16(file, at + 4), descent = (short)U16(file, at + 6);
            return ascent - descent > 0 ? (float)ascent / (ascent - descent) : 0.8f;
        }
        return 0.8f;
    }

    public string Name { get; }
    public FontHandle Handle { get; }

    /// <summary>Width and height of a text at a line height.</summary>
    public Vector2 Measure(string text, float lineHeight) => device.MeasureText(Handle, text, lineHeight);

    /// <summary>Frees the device's font; the font must not be drawn after.</summary>
    public void Dispose()
    {
        if (released) return;
        released = true;
        device.ReleaseFont(Handle);
    }

    public override string ToString() => Name;
}
