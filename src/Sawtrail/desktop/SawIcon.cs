namespace Sawtrail.Desktop;

/// <summary>
/// The window's icon, drawn here rather than shipped: a steel saw blade with hooked teeth, a cyan
/// hub ring and a dark arbor hole, on a transparent ground. Each pixel is sampled 4 x 4 times so
/// the teeth stay smooth at the small sizes window managers show. The packages' icon files (the
/// program's on Windows, the app's on macOS, the desktop entry's on Linux) are drawn by it too.
/// </summary>
public static class SawIcon
{
    /// <summary>The window's size.</summary>
    public const int Size = 64;
    const int Teeth = 12, Samples = 4;
    const float Outer = 0.48f, ToothDepth = 0.11f, Hub = 0.17f, Hole = 0.075f;

    static readonly (float R, float G, float B) Steel = (0.80f, 0.84f, 0.90f);
    static readonly (float R, float G, float B) SteelShade = (0.56f, 0.61f, 0.70f);
    static readonly (float R, float G, float B) HubRing = (0.25f, 0.85f, 0.95f);
    static readonly (float R, float G, float B) HoleInk = (0.14f, 0.16f, 0.24f);

    /// <summary>RGBA bytes of a <paramref name="size"/> x <paramref name="size"/> icon, rows from the top.</summary>
    public static byte[] Draw(int size = Size)
    {
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / Samples) / size - 0.5f;
                        float y = (py + (sy + 0.5f) / Samples) / size - 0.5f;
                        if (Sample(x, y) is not { } c) continue;
                        r += c.R; g += c.G; b += c.B; a += 1f;
                    }
                int i = (py * size + px) * 4;
                float n = Samples * Samples;
                // Straight (not premultiplied) alpha: the colour is the mean of the covered samples.
                rgba[i] = Byte(a > 0 ? r / a : 0);
                rgba[i + 1] = Byte(a > 0 ? g / a : 0);
                rgba[i + 2] = Byte(a > 0 ? b / a : 0);
                rgba[i + 3] = Byte(a / n);
            }
        return rgba;
    }

    static (float R, float G, float B)? Sample(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        float turn = (MathF.Atan2(y, x) / (2f * MathF.PI) + 1f) * Teeth % 1f;
        // A sawtooth edge: each tooth rises slowly and drops sharply, so the blade reads as turning.
        float edge = Outer - ToothDepth * turn;
        if (d > edge) return null;
        if (d < Hole) return HoleInk;
        if (d < Hub) return d > Hub - 0.04f ? HubRing : Steel;
        // Light from the top left: the lower right of the blade falls into shade.
        float shade = System.Math.Clamp(0.5f + (x + y) * 1.1f, 0f, 1f);
        if (d > edge - 0.03f) shade = System.Math.Max(shade, 0.7f);
        return Mix(Steel, SteelShade, shade);
    }

    static (float R, float G, float B) Mix((float R, float G, float B) p, (float R, float G, float B) q, float t) =>
        (p.R + (q.R - p.R) * t, p.G + (q.G - p.G) * t, p.B + (q.B - p.B) * t);

    static byte Byte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
