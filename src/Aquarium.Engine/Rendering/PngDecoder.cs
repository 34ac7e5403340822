/*
 * Turns a PNG stream into an RgbaImage, one row at a time. Read checks the signature and header,
 * gathers the palette chunks that precede the pixel data, then inflates each row, undoes its
 * filter against the row above and expands it to four bytes a pixel. Rows must be taken in file
 * order, because each filter may need the restored bytes of the one before. The public overloads
 * wrap Read so that truncated or malformed data surfaces as InvalidDataException, with the path
 * added when one is known.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Aquarium.Engine.Rendering;

/// <summary>Decodes 8-bit, non-interlaced PNG files (grey, grey with alpha, RGB, RGBA, palette) into <see cref="RgbaImage"/>s.</summary>
/// <remarks>That covers every picture our art generator writes; anything else is refused with a message naming the file.
/// Colour chunks (gamma, profiles) are ignored, as the GPU upload of the same file ignores them.</remarks>
public static class PngDecoder
{
    /// <summary>
    /// The eight signature bytes as one number, first file byte highest, hence the big-endian read
    /// it is compared with.
    /// </summary>
    const ulong Signature = 0x89504E470D0A1A0AUL;

    /// <summary>Reads a file into RGBA rows from the bottom; the caller disposes the image.</summary>
    public static RgbaImage Decode(string path)
    {
        using var file = File.OpenRead(path);
        try { return Decode(file); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>Reads a PNG stream into RGBA rows from the bottom; the caller disposes the image.</summary>
    public static RgbaImage Decode(Stream stream)
    {
        // A short read becomes InvalidDataException, the type the path overload catches to add the
        // file's name.
        try { return Read(stream); }
        catch (EndOfStreamException e) { throw new InvalidDataException("the file ends early", e); }
    }

    static RgbaImage Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[8];
        stream.ReadExactly(head);
        if (BinaryPrimitives.ReadUInt64BigEndian(head) != Signature) throw new InvalidDataException("not a PNG file");
        var chunks = new PngChunkReader(stream);
        if (!chunks.Next() || chunks.Type != "IHDR") throw new InvalidDataException("the header chunk is missing");
        // ReadBody refuses a body over 13 bytes and the next line a shorter one, so the fixed
        // offsets below stay in range.
        var ihdr = chunks.ReadBody(13);
        if (ihdr.Length != 13) throw new InvalidDataException("the header chunk is too short");
        int width = BinaryPrimitives.ReadInt32BigEndian(ihdr), height = BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4));
        byte depth = ihdr[8], colour = ihdr[9], interlace = ihdr[12];
        if (depth != 8 || interlace != 0)
            throw new InvalidDataException($"only 8-bit non-interlaced pictures are read (depth {depth}, interlace {interlace})");
        // Samples per pixel, which at 8 bits is also bytes per pixel; a palette picture stores one
        // index.
        int channels = colour switch
        {
            0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4,
            _ => throw new InvalidDataException($"colour type {colour} is not a PNG colour type"),
        };
        if (width <= 0 || height <= 0) throw new InvalidDataException($"size {width}x{height}");

        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // Stops on the first IDAT with its body unread, since the inflating stream below continues
        // from this same reader.
        while (chunks.Next() && chunks.Type != "IDAT")
        {
            // At most 256 colours of three bytes each, so 768.
            if (chunks.Type == "PLTE") palette = chunks.ReadBody(768);
            else if (chunks.Type == "tRNS" && colour == 3) paletteAlpha = chunks.ReadBody(256);
            else chunks.Skip();
        }
        if (chunks.Type != "IDAT") throw new InvalidDataException("no image data");
        if (colour == 3 && palette == null) throw new InvalidDataException("a palette picture without a palette");

        var image = new RgbaImage(width, height);
        try
        {
            using var inflate = new ZLibStream(new PngDataStream(chunks), CompressionMode.Decompress);
            int stride = width * channels;
            // Starts as zeros, which is what PNG filters take as the row above the first one.
            var previous = new byte[stride];
            var current = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                int filter = inflate.ReadByte();
                if (filter < 0) throw new InvalidDataException("the image data ends early");
                inflate.ReadExactly(current);
                Unfilter(filter, current, previous, channels);
                // Files store the top row first; our rows run from the bottom.
                Expand(current, image.Row(height - 1 - y), colour, palette, paletteAlpha);
                (previous, current) = (current, previous);
            }
        }
        catch
        {
            // The caller receives the image only on success, so a failure part way must release it
            // here.
            image.Dispose();
            throw;
        }
        return image;
    }

    /// <summary>
    /// Restores a row in place, left to right, so row[i - bpp] already holds its final value. Sums
    /// wrap at 256 as the format requires: 200 + 100 gives 44.
    /// </summary>
    static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp]; break;
            case 2: for (int i = 0; i < row.Length; i++) row[i] += above[i]; break;
            case 3:
                // The sum is made as an int before halving, so 255 and 255 average to 255 instead
                // of wrapping.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                break;
            case 4:
                // The first pixel has no left neighbours, and Paeth(0, b, 0) is b, so the byte
                // above is added directly.
                for (int i = 0; i < bpp; i++) row[i] += above[i];
                for (int i = bpp; i < row.Length; i++) row[i] += Paeth(row[i - bpp], above[i], above[i - bpp]);
                break;
            default: throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    /// <summary>
    /// Picks whichever of left, above and above-left is nearest to a + b - c, ties going in that
    /// order. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is returned.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Expand(ReadOnlySpan<byte> row, Span<byte> rgba, byte colour, byte[]? palette, byte[]? paletteAlpha)
    {
        int n = rgba.Length / 4;
        switch (colour)
        {
            case 6: row.CopyTo(rgba); break;
            case 2:
                for (int i = 0; i < n; i++)
                {
                    rgba[i * 4] = row[i * 3]; rgba[i * 4 + 1] = row[i * 3 + 1]; rgba[i * 4 + 2] = row[i * 3 + 2];
                    rgba[i * 4 + 3] = 255;
                }
                break;
            case 0: for (int i = 0; i < n; i++) { rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = row[i]; rgba[i * 4 + 3] = 255; } break;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = row[i * 2];
                    rgba[i * 4 + 3] = row[i * 2 + 1];
                }
                break;
            case 3:
                for (int i = 0; i < n; i++)
                {
                    int k = row[i];
                    // Index 5 reads bytes 15 to 17, so it needs a palette of at least 18 bytes.
                    if (k * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {k} past the palette's end");
                    rgba[i * 4] = palette[k * 3]; rgba[i * 4 + 1] = palette[k * 3 + 1]; rgba[i * 4 + 2] = palette[k * 3 + 2];
                    // The alpha table may be shorter than the palette; entries past its end are
                    // opaque.
                    rgba[i * 4 + 3] = paletteAlpha != null && k < paletteAlpha.Length ? paletteAlpha[k] : (byte)255;
                }
                break;
        }
    }
}
