using Raylib_cs;

namespace Sawtrail.Autoplay;

/// <summary>
/// A 3 x 5 pixel font for labelling images drawn without a window (where no font can be loaded):
/// capitals, digits and a few signs. Each glyph is five rows of three bits, top row first.
/// </summary>
public static class PixelFont
{
    public const int GlyphWidth = 3, GlyphHeight = 5;

    static readonly Dictionary<char, int[]> Glyphs = new()
    {
        ['A'] = [2, 5, 7, 5, 5], ['B'] = [6, 5, 6, 5, 6], ['C'] = [3, 4, 4, 4, 3], ['D'] = [6, 5, 5, 5, 6],
        ['E'] = [7, 4, 6, 4, 7], ['F'] = [7, 4, 6, 4, 4], ['G'] = [3, 4, 5, 5, 3], ['H'] = [5, 5, 7, 5, 5],
        ['I'] = [7, 2, 2, 2, 7], ['J'] = [1, 1, 1, 5, 2], ['K'] = [5, 5, 6, 5, 5], ['L'] = [4, 4, 4, 4, 7],
        ['M'] = [5, 7, 7, 5, 5], ['N'] = [6, 5, 5, 5, 5], ['O'] = [2, 5, 5, 5, 2], ['P'] = [6, 5, 6, 4, 4],
        ['Q'] = [2, 5, 5, 6, 3], ['R'] = [6, 5, 6, 5, 5], ['S'] = [3, 4, 2, 1, 6], ['T'] = [7, 2, 2, 2, 2],
        ['U'] = [5, 5, 5, 5, 7], ['V'] = [5, 5, 5, 5, 2], ['W'] = [5, 5, 7, 7, 5], ['X'] = [5, 5, 2, 5, 5],
        ['Y'] = [5, 5, 2, 2, 2], ['Z'] = [7, 1, 2, 4, 7],
        ['0'] = [7, 5, 5, 5, 7], ['1'] = [2, 6, 2, 2, 7], ['2'] = [6, 1, 2, 4, 7], ['3'] = [6, 1, 2, 1, 6],
        ['4'] = [5, 5, 7, 1, 1], ['5'] = [7, 4, 6, 1, 6], ['6'] = [3, 4, 7, 5, 7], ['7'] = [7, 1, 1, 2, 2],
        ['8'] = [7, 5, 7, 5, 7], ['9'] = [7, 5, 7, 1, 6],
        ['%'] = [5, 1, 2, 4, 5], ['.'] = [0, 0, 0, 0, 2], ['-'] = [0, 0, 7, 0, 0], [':'] = [0, 2, 0, 2, 0],
        ['('] = [1, 2, 2, 2, 1], [')'] = [4, 2, 2, 2, 4], ['/'] = [1, 1, 2, 4, 4], [' '] = [0, 0, 0, 0, 0],
    };

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>, a pixel column between glyphs.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Draws <paramref name="text"/> with its top left corner at (x, y); unknown characters are left blank.</summary>
    public static void Draw(ref Image image, string text, int x, int y, int scale, Color color)
    {
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var rows))
                for (int r = 0; r < GlyphHeight; r++)
                    for (int c = 0; c < GlyphWidth; c++)
                        if ((rows[r] & (4 >> c)) != 0)
                            Raylib.ImageDrawRectangle(ref image, x + c * scale, y + r * scale, scale, scale, color);
            x += (GlyphWidth + 1) * scale;
        }
    }
}
