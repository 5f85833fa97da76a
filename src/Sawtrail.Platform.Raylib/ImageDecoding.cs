using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Encoded images (PNG, JPEG) turned into RGBA bytes by Raylib's own image loader. It works on the
/// CPU alone, so it needs no window. Callers check the bytes' size and dimensions first.
/// </summary>
public sealed class ImageDecoding : Services.IImageDecoder
{
    /// <summary>RGBA bytes, four per pixel, rows from the top; false when the loader refused the bytes.</summary>
    public unsafe bool TryDecode(byte[] encoded, string fileType, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = null;
        // The loader's own refusal is the caller's warning, so the loader keeps quiet meanwhile and
        // goes back to warnings, the level the window and the chart use.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var image = RL.LoadImageFromMemory(fileType, encoded);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            width = image.Width;
            height = image.Height;
            rgba = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            return true;
        }
        finally
        {
            if (image.Data != null) RL.UnloadImage(image);
        }
    }
}
