using RL = Raylib_cs.Raylib;
using Font = Raylib_cs.Font;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The smooth TTF faces shared by UI and world texts, rasterised large once and scaled down with
/// bilinear filtering. Falls back to the built-in font when no face can be read.
/// </summary>
public static class Fonts
{
    // Large enough that the biggest label on the screen (a saw's number lifted towards the camera
    // in a big window) is drawn from the atlas at or below its own size, never scaled up.
    const int BaseSize = 160;
    static Font? _regular, _bold;

    public static Font Regular => _regular ??= Load("DejaVuSans.ttf");

    public static Font Bold => _bold ??= Load("DejaVuSans-Bold.ttf");

    /// <summary>ASCII, Latin-1 and the few extra letters the texts use (Turkish dotless i, etc.).</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x131, 0x130, 0x15F, 0x15E, 0x11F, 0x11E, 0x2022, 0x2026, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    static Font Load(string file)
    {
        foreach (var dir in new[] { Path.Combine(AppContext.BaseDirectory, "fonts"), "/usr/share/fonts/truetype/dejavu" })
        {
            var path = Path.Combine(dir, file);
            if (!File.Exists(path)) continue;
            var cps = Codepoints();
            var font = RL.LoadFontEx(path, BaseSize, cps, cps.Length);
            if (font.GlyphCount > 0)
            {
                RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return font;
            }
        }
        return RL.GetFontDefault();
    }
}
