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

    /// <summary>
    /// Decodes PNG or JPEG bytes through the game's image loader; the texture takes the image's own
    /// size. False (texture unchanged, a warning in the log) when the bytes are damaged, too large,
    /// or hold more pixels than a texture may have.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        data ??= [];
        string problem = EncodedImageCheck.Problem(data, out string fileType);
        if (problem == null)
        {
            var decoder = Sawtrail.Platform.Scene.Engine.Current?.ImageDecoder;
            if (decoder == null) problem = "no image loader is available";
            else if (decoder.TryDecode(data, fileType, out int width, out int height, out byte[] rgba))
            {
                Width = width;
                Height = height;
                Pixels = rgba;
                return true;
            }
            else problem = "the image loader refused it";
        }
        Sawtrail.Platform.Scene.Engine.Current?.Log.Warning($"Image bytes cannot be decoded: {problem}.");
        return false;
    }
}
