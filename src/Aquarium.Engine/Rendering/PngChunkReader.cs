using System.Buffers.Binary;
using System.Text;

namespace Aquarium.Engine.Rendering;

/// <summary>Walks the chunks of a PNG stream after its signature; checksums are not verified (the inflater checks the data).</summary>
internal sealed class PngChunkReader(Stream stream)
{
    int left;
    bool pendingCrc;

    public string Type { get; private set; } = "";

    /// <summary>Body bytes of the current chunk not yet read.</summary>
    public int Left => left;

    /// <summary>Moves to the next chunk, skipping what is left of this one; false at the end of the stream or after IEND.</summary>
    public bool Next()
    {
        Skip();
        if (pendingCrc) { Discard(4); pendingCrc = false; }
        if (Type == "IEND") return false;
        Span<byte> head = stackalloc byte[8];
        if (stream.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8) { Type = ""; return false; }
        left = BinaryPrimitives.ReadInt32BigEndian(head);
        if (left < 0) throw new InvalidDataException("a chunk's length is negative");
        Type = Encoding.ASCII.GetString(head[4..]);
        pendingCrc = true;
        return true;
    }

    /// <summary>The current chunk's body, refused when longer than <paramref name="most"/> bytes (a damaged length).</summary>
    public byte[] ReadBody(int most)
    {
        if (left > most) throw new InvalidDataException($"the {Type} chunk is {left} bytes long, more than the {most} it can be");
        var body = new byte[left];
        stream.ReadExactly(body);
        left = 0;
        return body;
    }

    /// <summary>Reads up to <paramref name="buffer"/>'s length of the current chunk's body.</summary>
    public int Read(Span<byte> buffer)
    {
        int n = stream.Read(buffer[..Math.Min(buffer.Length, left)]);
        if (n == 0 && left > 0) throw new EndOfStreamException();
        left -= n;
        return n;
    }

    public void Skip()
    {
        Discard(left);
        left = 0;
    }

    void Discard(int count)
    {
        Span<byte> scratch = stackalloc byte[256];
        while (count > 0)
        {
            int n = stream.Read(scratch[..Math.Min(count, scratch.Length)]);
            if (n == 0) throw new EndOfStreamException();
            count -= n;
        }
    }
}
