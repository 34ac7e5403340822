/*
 * Turns raw RGBA bytes into a complete PNG held in memory. Encode filters the rows in parallel,
 * compresses them as one stream, and has Chunk write the header, the data and the end mark in that
 * order. Chunk frames each piece with its length and a checksum, which Crc works out from a table
 * built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ArtGen;

/// <summary>
/// Minimal RGBA PNG encoder: per-row adaptive filters and the strongest deflate level,
/// which keeps the soft backgrounds noticeably smaller than a fast encoder would.
/// </summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Runs over two spans as if they were joined, so the type and data need no copying into one
    /// buffer.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var x in a) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (var x in b) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum also covers the four type letters,
    /// hence head[4..].
    /// </summary>
    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head[4..], data));
        s.Write(crc);
    }

    /// <summary>
    /// Expects w * h * 4 bytes, rows from the top, with colour not multiplied by alpha, as PNG
    /// defines it. Each output row has one extra byte for its filter number: 2 by 3 pixels need 27
    /// bytes.
    /// </summary>
    public static byte[] Encode(byte[] rgba, int w, int h)
    {
        int stride = w * 4;
        var filtered = new byte[(stride + 1) * h];
        // Rows can run in parallel because predictions read the untouched input and each row
        // writes only its own slice.
        Parallel.For(0, h, y =>
        {
            var cand = new byte[stride];
            long best = long.MaxValue;
            int outOff = y * (stride + 1);
            for (int f = 0; f < 5; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int x = rgba[y * stride + i];
                    int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                    int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                    int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                    int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // Wraps modulo 256, and a decoder adds it back the same way: 5 - 10 is stored
                    // as 251.
                    byte v = (byte)(x - pred);
                    cand[i] = v;
                    // Counts a byte by its distance from zero as a signed value, so 251 costs 5.
                    // Small sums tend to compress better; on a tie the lower filter number stays.
                    score += v < 128 ? v : 256 - v;
                }
                if (score < best)
                {
                    best = score;
                    filtered[outOff] = (byte)f;
                    Array.Copy(cand, 0, filtered, outOff + 1, stride);
                }
            }
        });

        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // Disposing the compressor writes its last bytes, so it has to close before ToArray is
            // called.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(filtered);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c. The tie order must
    /// stay left, above, upper left, because decoders repeat the same choice. For 10, 20, 12 the
    /// estimate is 18, so 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
