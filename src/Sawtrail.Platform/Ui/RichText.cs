using System.Globalization;
using System.Text;
using Sawtrail.Platform.Rendering;

namespace Sawtrail.Platform.Ui;

/// <summary>A piece of a label with one style; <see cref="LineBreak"/> ends a line after it.</summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Text, Color? TagColor, float Size, bool Bold, bool LineBreak)
{
    /// <summary>The run's colour on a label of <paramref name="label"/> colour: a tag colour keeps the label's alpha, so fades still apply.</summary>
    public Color ColorOn(Color label) => TagColor is { } c ? c with { A = c.A * label.A } : label;

    // Runs are alike when their characters are, wherever those are kept.
    public bool Equals(TextRun other) =>
        Text.Span.SequenceEqual(other.Text.Span) && TagColor == other.TagColor && Size == other.Size && Bold == other.Bold && LineBreak == other.LineBreak;

    public override int GetHashCode() => Text.Length * 4 + (Bold ? 2 : 0) + (LineBreak ? 1 : 0);
}

/// <summary>
/// Parses the rich-text subset: &lt;color=name&gt; or &lt;color=#rrggbb[aa]&gt;, &lt;b&gt;, &lt;size=N&gt;,
/// each closed by its end tag. A tag that is not understood stays in the text as written.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Red, ["green"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = Color.Yellow,
        ["white"] = Color.White, ["black"] = Color.Black, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.647f, 0f), ["purple"] = new(0.5f, 0f, 0.5f), ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f), ["lime"] = new(0f, 1f, 0f), ["brown"] = new(0.647f, 0.165f, 0.165f),
    };

    public static void Parse(string text, float size, bool bold, bool rich, List<TextRun> into) =>
        Parse(text.AsMemory(), size, bold, rich, into);

    public static void Parse(ReadOnlyMemory<char> text, float size, bool bold, bool rich, List<TextRun> into)
    {
        into.Clear();
        if (text.IsEmpty) return;
        // A plain label (a number, a word) is its own single run, the label's own characters: nothing to parse, nothing made.
        var span = text.Span;
        if ((!rich || span.IndexOf('<') < 0) && span.IndexOfAny('\n', '\r') < 0)
        {
            into.Add(new TextRun(text, null, size, bold, false));
            return;
        }
        ParseTagged(text.ToString(), size, bold, rich, into);
    }

    static void ParseTagged(string text, float size, bool bold, bool rich, List<TextRun> into)
    {
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int boldDepth = 0;
        var sb = new StringBuilder();

        void Flush(bool lineBreak)
        {
            if (sb.Length > 0 || lineBreak)
                into.Add(new TextRun(sb.ToString().AsMemory(), colors.Count > 0 ? colors.Peek() : null,
                    sizes.Count > 0 ? sizes.Peek() : size, bold || boldDepth > 0, lineBreak));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { Flush(true); continue; }
            if (ch == '\r') continue;
            if (rich && ch == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && TryTag(text.Substring(i + 1, end - i - 1), out var apply))
                {
                    Flush(false);
                    apply(colors, sizes, ref boldDepth);
                    i = end;
                    continue;
                }
            }
            sb.Append(ch);
        }
        Flush(false);
    }

    delegate void TagAction(Stack<Color> colors, Stack<float> sizes, ref int bold);

    static bool TryTag(string tag, out TagAction apply)
    {
        apply = null;
        // Tag names match by exact case, unlike colour names: "<B>" stays as text, "<color=RED>"
        // works.
        switch (tag)
        {
            case "b": apply = (Stack<Color> _, Stack<float> _, ref int b) => b++; return true;
            // Stops at zero so that a stray end tag can't cancel a later start tag.
            case "/b": apply = (Stack<Color> _, Stack<float> _, ref int b) => b = System.Math.Max(0, b - 1); return true;
            case "/color": apply = (Stack<Color> c, Stack<float> _, ref int _) => { if (c.Count > 0) c.Pop(); }; return true;
            case "/size": apply = (Stack<Color> _, Stack<float> s, ref int _) => { if (s.Count > 0) s.Pop(); }; return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = tag.Substring(6).Trim('"', '\'');
            Color c;
            if (v.StartsWith('#')) { if (!Color.TryParseHex(v, out c)) return false; }
            else if (!Named.TryGetValue(v, out c)) return false;
            apply = (Stack<Color> cs, Stack<float> _, ref int _) => cs.Push(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            // Parsed with the invariant culture, so "1.5" reads the same in every locale; zero and
            // negative sizes are refused.
            if (!float.TryParse(tag.AsSpan(5).Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0f) return false;
            apply = (Stack<Color> _, Stack<float> ss, ref int _) => ss.Push(s);
            return true;
        }
        return false;
    }
}
