using System.Runtime.InteropServices;

namespace Aquarium.Engine.Rendering;

/// <summary>RGBA pixels (straight alpha, rows from the bottom, as our textures run) in native memory, freed on dispose.</summary>
/// <remarks>Native, not a managed array: a picture held only between decoding and upload then leaves nothing behind for a
/// garbage collection to find later; the large block goes straight back to the system.</remarks>
public sealed unsafe class RgbaImage : IDisposable
{
    byte* pixels;

    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} must be positive");
        Width = width;
        Height = height;
        pixels = (byte*)NativeMemory.AllocZeroed((nuint)((long)width * height * 4));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, four bytes each, row 0 at the bottom.</summary>
    public Span<byte> Pixels => pixels != null
        ? new Span<byte>(pixels, checked(Width * Height * 4))
        : throw new ObjectDisposedException(nameof(RgbaImage));

    /// <summary>One row of pixels, row 0 at the bottom.</summary>
    public Span<byte> Row(int y) => Pixels.Slice(y * Width * 4, Width * 4);

    /// <summary>The alpha of a pixel, 0 outside the image.</summary>
    public byte AlphaAt(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? pixels[((long)y * Width + x) * 4 + 3] : (byte)0;

    /// <summary>True when every pixel's colour is black, so its alpha alone holds the picture.</summary>
    public bool IsBlack()
    {
        var p = Pixels;
        for (int i = 0; i < p.Length; i += 4)
            if ((p[i] | p[i + 1] | p[i + 2]) != 0) return false;
        return true;
    }

    /// <summary>The alpha of every pixel, rows from the bottom, one byte each.</summary>
    public void CopyAlpha(Span<byte> alpha)
    {
        var p = Pixels;
        if (alpha.Length < Width * Height)
            throw new ArgumentException($"{alpha.Length} bytes cannot hold {Width}x{Height} alphas", nameof(alpha));
        for (int i = 0, j = 3; j < p.Length; i++, j += 4) alpha[i] = p[j];
    }

    public void Dispose()
    {
        if (pixels == null) return;
        NativeMemory.Free(pixels);
        pixels = null;
    }
}
