/*
 * Checks line wrapping and automatic shrinking in Text.GetLayout. Mono replaces real font
 * measuring with a fixed width per character, so the expected widths can be worked out by hand.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tests.Ui;

public class TextLayoutTests
{
    // Every character is half the font size wide.
    static readonly TextMeasure Mono = (in TextRun run, ReadOnlySpan<char> s) => s.Length * run.Size * 0.5f;

    static Text Label(string value, float size = 40f)
    {
        // Not kept: building it provides the engine the new component lives in.
        new Engine();
        var t = new SceneObject("t").AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.LineSpacing = 1f;
        return t;
    }

    /// <summary>
    /// Each line names a range of the shared Pieces list by First and Count; joining that range
    /// gives the line's text.
    /// </summary>
    static string[] LineTexts(TextLayout l) =>
        l.Lines.Select(line => string.Concat(l.Pieces.Skip(line.First).Take(line.Count).Select(p => p.Text))).ToArray();

    [Fact]
    public void Wraps_at_spaces_keeps_styled_pieces_and_ignores_trailing_spaces_in_widths()
    {
        var t = Label("watch an <b>ad</b> for more coins");
        // 20 units a character: 200 units hold 10 characters.
        var layout = t.GetLayout(new Rect(0, 0, 200, 400), Mono);
        Assert.Equal(new[] { "watch an ", "ad for ", "more coins" }, LineTexts(layout));   // exactly full fits
        Assert.Equal(160f, layout.Lines[0].Width);   // "watch an" without its space
        Assert.Equal(2, layout.Lines[1].Count);      // bold "ad" and plain " for "
        Assert.Equal(120f, layout.Height);
        Assert.Equal(1f, layout.Scale);

        t.WordWrap = false;
        layout = t.GetLayout(new Rect(0, 0, 200, 400), Mono);
        // Unwrapped, the 26 characters take 520 units and simply run past the 200.
        Assert.Single(layout.Lines);
    }

    [Fact]
    public void Auto_size_shrinks_until_the_lines_fit_but_not_below_the_minimum()
    {
        var t = Label("one two three four five six");
        t.AutoSize = true;
        // At full size the text needs at least three lines of 40, more than 90 high, so it has to
        // shrink.
        var rect = new Rect(0, 0, 200, 90);
        var layout = t.GetLayout(rect, Mono);
        Assert.True(layout.Scale < 1f);
        // Height and Widest are in unscaled units, hence the factor.
        Assert.True(layout.Height * layout.Scale <= rect.Height + 0.01f);
        Assert.True(layout.Widest * layout.Scale <= rect.Width + 0.01f);

        t.MinFontSize = 36f;
        layout = t.GetLayout(rect, Mono);
        // The minimum wins over fitting: 36 / 40 = 0.9, where three lines still take 108 units.
        Assert.Equal(0.9f, layout.Scale, 4);
    }
}
