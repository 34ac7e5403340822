/*
 * Builds PNG files byte by byte, including forms a decoder may refuse. Encode reduces the RGBA
 * input to the bytes of the chosen colour type, has Filtered code each row against the one above,
 * compresses all rows as one zlib stream, and then writes the signature and the chunks in file
 * order. The depth and interlace arguments change header bytes only; the pixel data stays 8-bit
 * and in plain row order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Aquarium.Engine.Tests;

/// <summary>Writes small PNG files of any 8-bit colour type, with a chosen row filter and data split over IDAT chunks,
/// for decoder fixtures.</summary>
static class PngWriter
{
    /// <summary>Encodes RGBA rows from the top; <paramref name="colour"/> picks the stored form (grey and palette take the red channel
    /// and the palette given), <paramref name="filter"/> the row filter of every row (5: each row a different one).</summary>
    public static byte[] Encode(int width, int height, byte[] rgbaTopDown, byte colour, int filter, int idatChunk = int.MaxValue,
        byte[]? palette = null, byte[]? paletteAlpha = null, byte depth = 8, byte interlace = 0)
    {
        // Bytes per stored pixel, which is also the distance back to the left neighbour when
        // filtering.
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new ArgumentException("colour type") };
        int stride = width * channels;
        var raw = new byte[height * stride];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Source and target offsets differ in pixel size: for x = 2, y = 1, width 9 and
                // colour type 2, i is 44 and o is 33.
                int i = (y * width + x) * 4, o = y * stride + x * channels;
                switch (colour)
                {
                    case 0: raw[o] = rgbaTopDown[i]; break;
                    case 2: raw[o] = rgbaTopDown[i]; raw[o + 1] = rgbaTopDown[i + 1]; raw[o + 2] = rgbaTopDown[i + 2]; break;
                    case 3: raw[o] = rgbaTopDown[i]; break; // the red channel holds the palette index
                    case 4: raw[o] = rgbaTopDown[i]; raw[o + 1] = rgbaTopDown[i + 3]; break;
                    case 6: Array.Copy(rgbaTopDown, i, raw, o, 4); break;
                }
            }
        using var data = new MemoryStream();
        // Disposing the compressor writes the end of the zlib stream, so this block must close
        // before data is read.
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The row above the first one counts as all zeros.
            var prev = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                var row = raw.AsSpan(y * stride, stride);
                int f = filter == 5 ? y % 5 : filter;
                // The filter number goes before each row and is not part of stride.
                z.WriteByte((byte)f);
                z.Write(Filtered(row, prev, f, channels));
                // Prediction works on unfiltered bytes, so the raw row is kept here, not the
                // filtered one.
                prev = row.ToArray();
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for each.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = depth; ihdr[9] = colour; ihdr[12] = interlace;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "gAMA", [0, 0, 0xB1, 0x8F]);
        // PNG wants the palette before its alpha table, and both before the image data.
        if (palette != null) Chunk(png, "PLTE", palette);
        if (paletteAlpha != null) Chunk(png, "tRNS", paletteAlpha);
        var compressed = data.ToArray();
        // With 25 compressed bytes and idatChunk 11 the chunks hold 11, 11 and 3 bytes. The size
        // must be at least 1 for the loop to advance.
        for (int at = 0; at < compressed.Length; at += idatChunk)
            Chunk(png, "IDAT", compressed.AsSpan(at, Math.Min(idatChunk, compressed.Length - at)).ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static byte[] Filtered(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, int filter, int bpp)
    {
        var o = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // Left, above and above-left neighbours; the first pixel of a row has nothing to its
            // left and takes 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new ArgumentException("filter"),
            };
            // The difference wraps modulo 256: 5 minus a predicted 10 is stored as 251, and adding
            // 10 back gives 5 again.
            o[i] = (byte)(row[i] - predicted);
        }
        return o;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> n = stackalloc byte[4];
        // The length counts the body alone, without type and checksum.
        BinaryPrimitives.WriteInt32BigEndian(n, body.Length);
        s.Write(n);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write([0, 0, 0, 0]); // the decoder leaves checksums to the inflater
    }
}
