/*
 * Checks PngDecoder against files that PngWriter builds from known pixels. One theory stores a
 * pseudo-random picture in each colour form, decodes it and compares it pixel by pixel with what
 * Expected derives from the same source. The other tests hand over files that must be refused with
 * InvalidDataException, which also names the path when decoding starts from one. Fixture, Expected
 * and PngWriter share one layout: four bytes a pixel, rows from the top, the first byte holding
 * the index for palette pictures.
 */
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class PngDecoderTests
{
    /// <summary>
    /// Six rows are one more than the five row filters, so filter 5 runs through 0 to 4 and starts
    /// again; unequal sides make a swap of width and height show.
    /// </summary>
    const int W = 9, H = 6;

    /// <summary>A picture with every channel varying, so a wrong filter, channel order or row order shows.</summary>
    static byte[] Fixture(bool paletteIndices)
    {
        var rgba = new byte[W * H * 4];
        // The fixed seed gives the same picture in each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < W * H; i++)
        {
            // Indexes stay within 0 to 3, the four entries of Palette.
            if (paletteIndices) { rgba[i * 4] = (byte)random.Next(4); continue; }
            rgba[i * 4] = (byte)random.Next(256);
            rgba[i * 4 + 1] = (byte)random.Next(256);
            rgba[i * 4 + 2] = (byte)random.Next(256);
            rgba[i * 4 + 3] = (byte)random.Next(256);
        }
        return rgba;
    }

    /// <summary>
    /// RGB triples: index 1 starts at byte 3 and reads as (200, 100, 0).
    /// </summary>
    static readonly byte[] Palette = [10, 20, 30, 200, 100, 0, 0, 255, 0, 1, 2, 3];
    /// <summary>
    /// One entry shorter than the palette, so index 3 has to read as opaque.
    /// </summary>
    static readonly byte[] PaletteAlpha = [255, 128, 0];

    /// <summary>What each stored form reads as: RGBA, rows from the top.</summary>
    static (byte, byte, byte, byte) Expected(byte colour, byte[] rgba, int i) => colour switch
    {
        0 => (rgba[i], rgba[i], rgba[i], 255),
        2 => (rgba[i], rgba[i + 1], rgba[i + 2], 255),
        3 => (Palette[rgba[i] * 3], Palette[rgba[i] * 3 + 1], Palette[rgba[i] * 3 + 2],
            rgba[i] < PaletteAlpha.Length ? PaletteAlpha[rgba[i]] : (byte)255),
        4 => (rgba[i], rgba[i], rgba[i], rgba[i + 3]),
        _ => (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]),
    };

    /// <summary>
    /// Chunk sizes 7, 3 and 11 cut the compressed data at points unrelated to rows, so the decoder
    /// must join the pieces; 1000 is more than this small picture needs and gives one chunk.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 1000)]
    [InlineData(6, 1, 1000)]
    [InlineData(6, 2, 1000)]
    [InlineData(6, 3, 1000)]
    [InlineData(6, 4, 1000)]
    [InlineData(6, 5, 7)]
    [InlineData(2, 5, 1000)]
    [InlineData(2, 4, 3)]
    [InlineData(0, 5, 1000)]
    [InlineData(4, 5, 11)]
    [InlineData(3, 5, 1000)]
    public void Every_colour_type_and_row_filter_reads_back_as_written_with_rows_from_the_bottom(byte colour, int filter, int idatChunk)
    {
        var rgba = Fixture(paletteIndices: colour == 3);
        var file = PngWriter.Encode(W, H, rgba, colour, filter, idatChunk,
            colour == 3 ? Palette : null, colour == 3 ? PaletteAlpha : null);
        using var image = PngDecoder.Decode(new MemoryStream(file));
        Assert.Equal((W, H), (image.Width, image.Height));
        for (int y = 0; y < H; y++)
        {
            // The decoded image counts rows from the bottom: y = 0, the top row, is Row(5).
            var row = image.Row(H - 1 - y);
            for (int x = 0; x < W; x++)
            {
                var want = Expected(colour, rgba, (y * W + x) * 4);
                var got = (row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
                Assert.True(want == got, $"pixel ({x}, {y} from the top): {got}, not {want}");
            }
        }
    }

    public static TheoryData<string, byte[]> Refused()
    {
        var rgba = Fixture(false);
        var good = PngWriter.Encode(W, H, rgba, 6, 5);
        // The chunks before the image data take only 49 bytes, so half the file ends inside that
        // data.
        var truncated = good[..(good.Length / 2)];
        return new TheoryData<string, byte[]>
        {
            { "not a PNG", [1, 2, 3, 4, 5, 6, 7, 8, 9] },
            { "16-bit", PngWriter.Encode(W, H, rgba, 6, 0, depth: 16) },
            { "interlaced", PngWriter.Encode(W, H, rgba, 6, 0, interlace: 1) },
            { "palette without palette", PngWriter.Encode(W, H, Fixture(true), 3, 0) },
            { "cut short", truncated },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Pictures_it_cannot_read_are_refused_as_invalid_data(string what, byte[] file)
    {
        // Any exception is caught here so that the next assertion can name the row and the wrong
        // type; Dispose frees the image should decoding succeed.
        var e = Assert.ThrowsAny<Exception>(() => PngDecoder.Decode(new MemoryStream(file)).Dispose());
        Assert.True(e is InvalidDataException, $"{what}: {e.GetType().Name}: {e.Message}");
    }

    [Fact]
    public void A_file_that_fails_is_named_in_the_message()
    {
        var path = Path.Combine(Path.GetTempPath(), $"aquarium-bad-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, PngWriter.Encode(W, H, Fixture(false), 6, 0, depth: 16));
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(path).Dispose());
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }
}
