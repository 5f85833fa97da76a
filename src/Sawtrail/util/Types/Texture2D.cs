namespace VornGamesPlugin.Utils.Types;

/// <summary>An image in memory: RGBA bytes, four per pixel, rows from the top.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        Width = System.Math.Max(width, 0);
        Height = System.Math.Max(height, 0);
        Pixels = new byte[Width * Height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Decodes PNG or baseline JPEG bytes; the texture takes the image's own size. False (texture unchanged) when the bytes are no such image.</summary>
    public bool LoadImage(byte[] data)
    {
        DecodedImage image;
        try
        {
            image = PngDecoder.IsPng(data) ? PngDecoder.Decode(data)
                : JpegDecoder.IsJpeg(data) ? JpegDecoder.Decode(data)
                : throw new InvalidDataException("neither PNG nor JPEG");
        }
        catch (Exception ex) when (ex is InvalidDataException or NotSupportedException or IndexOutOfRangeException or ArgumentException or IOException)
        {
            Sawtrail.Platform.Scene.Engine.Current?.Log.Warning($"Image bytes cannot be decoded: {ex.Message}");
            return false;
        }
        Width = image.Width;
        Height = image.Height;
        Pixels = image.Rgba;
        return true;
    }
}

/// <summary>What a decoder hands back: RGBA bytes, rows from the top.</summary>
internal readonly record struct DecodedImage(int Width, int Height, byte[] Rgba);
