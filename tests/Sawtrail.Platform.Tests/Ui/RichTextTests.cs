/*
 * Checks that RichText.Parse splits marked-up text into styled runs, each with its own colour,
 * size and weight, and that markup it can't use stays visible as text.
 */
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tests.Ui;

public class RichTextTests
{
    [Fact]
    public void Tags_style_runs_and_unknown_tags_stay_as_text()
    {
        var runs = new List<TextRun>();
        var white = new Color(1, 1, 1, 0.5f);
        RichText.Parse("Get <color=red>+5</color> <b>coins</b>\n<size=20><color=#00ff00>x2</color></size> <i>", 40f, false, true, runs);
        // The newline becomes an empty run with its last flag set, and the unclosed <i> stays as
        // text.
        Assert.Equal(
            new[]
            {
                new TextRun("Get ".AsMemory(), null, 40, false, false),
                new TextRun("+5".AsMemory(), Color.Red, 40, false, false),
                new TextRun(" ".AsMemory(), null, 40, false, false),
                new TextRun("coins".AsMemory(), null, 40, true, false),
                new TextRun("".AsMemory(), null, 40, false, true),
                new TextRun("x2".AsMemory(), new Color(0, 1, 0), 20, false, false),
                new TextRun(" <i>".AsMemory(), null, 40, false, false),
            }, runs);
        // The tag supplies the hue, the base colour its alpha of 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[1].ColorOn(white));
        Assert.Equal(white, runs[0].ColorOn(white));

        RichText.Parse("<b>plain</b>", 40f, false, false, runs);
        // A single run shows that Parse empties the list it is given.
        Assert.Equal("<b>plain</b>", Assert.Single(runs).Text.ToString());
    }
}
