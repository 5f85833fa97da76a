/*
 * Keeps a colour as four unbounded floats: blending, multiplying and scaling treat alpha like the
 * other channels and let results leave 0 to 1. Range is enforced only on the way out, in ToBytes.
 * Hex text comes in through FromHex, which TryParseHex wraps for callers that prefer a flag to an
 * exception.
 */
using System.Globalization;

namespace Sawtrail.Platform.Rendering;

/// <summary>A colour with float channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without the clamp a t of 1.5 would overshoot b by half the distance, which is what
        // LerpUnclamped does.
        t = System.Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"Not a colour: '{hex}'.");
        // Reads two digits starting at i, so "80" gives 128 / 255, about 0.502; a non-hex digit
        // throws FormatException, as a wrong length does.
        float C(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(C(0), C(2), C(4), h.Length == 8 ? C(6) : 1f);
    }

    public static bool TryParseHex(string hex, out Color color)
    {
        try { color = FromHex(hex); return true; }
        catch (FormatException) { color = default; return false; }
    }

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (B8(R), B8(G), B8(B), B8(A));

    /// <summary>
    /// Clamps before the cast because a byte would wrap: 1.2 gives 306, which must become 255 and
    /// not 50.
    /// </summary>
    static byte B8(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
