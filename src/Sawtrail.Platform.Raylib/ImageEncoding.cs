using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>RGBA bytes written as a PNG by Raylib's own image writer, on the CPU alone, so it needs no window.</summary>
public static class ImageEncoding
{
    /// <summary>The PNG of <paramref name="rgba"/> (four bytes a pixel, rows from the top).</summary>
    public static unsafe byte[] Png(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width} x {height} RGBA image", nameof(rgba));
        fixed (byte* pixels = rgba)
        fixed (byte* type = ".png\0"u8)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new InvalidOperationException("the image writer made no PNG");
            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                RL.MemFree(png);
            }
        }
    }
}
