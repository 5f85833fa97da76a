namespace Sawtrail.Platform.Services;

/// <summary>Turns encoded images (PNG, JPEG) into RGBA bytes; the window backend provides one.</summary>
public interface IImageDecoder
{
    /// <summary>RGBA bytes, four per pixel, rows from the top; false when the bytes are refused.</summary>
    bool TryDecode(byte[] encoded, string fileType, out int width, out int height, out byte[] rgba);
}
