namespace VornGamesPlugin.Utils;

/// <summary>A colour as four bytes.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>Per channel, t clamped to [0, 1], each result truncated to a byte.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color32(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    }

    static byte Channel(byte a, byte b, float t) => (byte)(a + (b - a) * t);
}
