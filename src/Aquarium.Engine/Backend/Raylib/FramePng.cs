using Aquarium.Engine.Rendering;
using Rl = Raylib_cs;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>A device's last frame as the bytes of a PNG file, for the caller to write where and how it chooses.</summary>
public static class FramePng
{
    public static unsafe byte[] Encode(IGraphicsDevice device)
    {
        var pixels = device.ReadFramePixels(out int w, out int h);
        // The screen shows no alpha, but blending soft sprites leaves it below 1 in the frame: keep what the screen shows.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        fixed (byte* data = pixels)
        {
            var image = new Rl.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* png;
            fixed (byte* kind = ".png\0"u8) png = Rl.Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
            if (png == null || size <= 0) throw new IOException($"the {w}x{h} frame could not be encoded as PNG");
            try { return new ReadOnlySpan<byte>(png, size).ToArray(); }
            finally { Rl.Raylib.MemFree(png); }
        }
    }
}
