using System.Buffers.Binary;

namespace Aquarium.Engine.Rendering;

/// <summary>What can be known of a picture file without decoding it.</summary>
public static class ImageFile
{
    /// <summary>Width and height from a PNG's header.</summary>
    public static (int Width, int Height) PngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(path);
        if (f.Read(head) < 24 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            throw new InvalidDataException($"{path} is not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }
}
