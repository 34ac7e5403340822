using System.Buffers.Binary;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class FontBaselineTests
{
    /// <summary>A font file's start: the table directory with the given tables, and the horizontal header's ascent and
    /// descent where an "hhea" table is listed (its offset moved by <paramref name="hheaShift"/>).</summary>
    static byte[] FontFile(string[] tables, short ascent, short descent, int hheaShift = 0)
    {
        int directory = 12 + tables.Length * 16;
        var file = new byte[directory + tables.Length * 36];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            int record = 12 + i * 16, at = directory + i * 36;
            System.Text.Encoding.ASCII.GetBytes(tables[i]).CopyTo(file, record);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record + 8), (uint)(at + (tables[i] == "hhea" ? hheaShift : 0)));
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record + 12), 36);
            if (tables[i] != "hhea") continue;
            BinaryPrimitives.WriteInt16BigEndian(file.AsSpan(at + 4), ascent);
            BinaryPrimitives.WriteInt16BigEndian(file.AsSpan(at + 6), descent);
        }
        return file;
    }

    [Theory]
    [InlineData(new[] { "head", "hhea", "hmtx" }, 1900, -500, 0, 1900f / 2400f)]
    [InlineData(new[] { "hhea" }, 2728, -680, 0, 2728f / 3408f)]
    // No horizontal header, one whose offset lies past the file's end, or one with no height: the usual share.
    [InlineData(new[] { "head", "maxp" }, 1900, -500, 0, 0.8f)]
    [InlineData(new[] { "head", "hhea" }, 1900, -500, 10_000, 0.8f)]
    [InlineData(new[] { "hhea" }, 0, 0, 0, 0.8f)]
    public void The_baseline_is_the_ascent_over_the_line_read_from_the_horizontal_header(string[] tables, short ascent, short descent,
        int shift, float expected)
    {
        Assert.Equal(expected, Font.ReadBaseline(FontFile(tables, ascent, descent, shift)), 5);
    }

    [Fact]
    public void A_file_too_short_for_a_table_directory_has_the_usual_baseline()
    {
        Assert.Equal(0.8f, Font.ReadBaseline(new byte[7]));
    }
}
