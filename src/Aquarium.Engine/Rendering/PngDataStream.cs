/*
 * Lets the inflater pull compressed bytes straight from a shared PngChunkReader, which must
 * already stand on the first IDAT when reading starts, because bytes left in the current chunk are
 * handed over without a look at its type.
 */
namespace Aquarium.Engine.Rendering;

/// <summary>The compressed image data of a PNG as one stream: the bodies of its consecutive IDAT chunks, read in place.</summary>
internal sealed class PngDataStream(PngChunkReader chunks) : Stream
{
    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Loops because an IDAT chunk may be empty: returning 0 for it would tell the inflater
        // that the data had ended.
        while (chunks.Left == 0)
            if (!chunks.Next() || chunks.Type != "IDAT") return 0;
        return chunks.Read(buffer);
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
