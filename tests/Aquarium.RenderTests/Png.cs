/*
 * Decodes PNG files into rows of RGBA bytes, so that tests can compare pictures channel by
 * channel. Load walks the chunks, gathers the compressed image data, inflates it in one go, then
 * undoes each row's filter and widens RGB to RGBA. A filter refers to the pixel on the left and to
 * the row above, so rows are decoded from the top down. Chunk checksums are stepped over, not
 * checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Aquarium.RenderTests;

/// <summary>A decoded picture: RGBA rows from the top.</summary>
public sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, row after row: in a picture 10 wide, (3, 2) starts at byte (2 *
            // 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>The largest difference of any channel of any pixel between two pictures of the same size.</summary>
    public static int LargestDifference(Picture a, Picture b)
    {
        // With equal sizes, one index names the same channel of the same pixel in both arrays.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int most = 0;
        for (int i = 0; i < a.Rgba.Length; i++) most = Math.Max(most, Math.Abs(a.Rgba[i] - b.Rgba[i]));
        return most;
    }

    /// <summary>Reads an 8-bit RGB or RGBA, non-interlaced PNG (what the program writes).</summary>
    public static Picture Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0AUL)
            throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs are read here");
                channels = body[9] switch
                {
                    6 => 4,
                    2 => 3,
                    _ => throw new InvalidDataException($"colour type {body[9]} is not read here"),
                };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 bytes are the length, type and checksum, 4 each, around the body.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is led by one filter byte: 3 RGB pixels take 1 + 9 = 10 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // The row above the first one counts as zeros, which a new array already holds.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, all already decoded; "left" is a whole pixel back,
                // and zero for the first pixel.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return new Picture(width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 15 the
        // estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
