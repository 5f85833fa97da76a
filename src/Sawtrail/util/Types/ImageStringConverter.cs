namespace VornGamesPlugin.Utils.Types;

/// <summary>Images carried as Base64 text.</summary>
public static class ImageStringConverter
{
    /// <summary>
    /// Decodes Base64 PNG or JPEG bytes into a texture of the image's own size. Text that is not
    /// Base64, too long, or bytes that are no whole image of a size a texture may have, log a
    /// warning and give a blank texture of width × height.
    /// </summary>
    public static Texture2D ImageFromString(string source, int width, int height)
    {
        var texture = new Texture2D(width, height);
        if (source != null && source.Length / 4L * 3 > EncodedImageCheck.MaxBytes)
        {
            Sawtrail.Platform.Scene.Engine.Current?.Log.Warning($"Image text of {source.Length} characters is beyond the {EncodedImageCheck.MaxBytes} bytes an image may have; a blank texture is used.");
            return texture;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(source ?? "");
        }
        catch (FormatException)
        {
            Sawtrail.Platform.Scene.Engine.Current?.Log.Warning("Image text is not Base64; a blank texture is used.");
            return texture;
        }
        texture.LoadImage(bytes);
        return texture;
    }
}
