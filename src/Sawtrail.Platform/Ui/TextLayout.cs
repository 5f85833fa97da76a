namespace Sawtrail.Platform.Ui;

/// <summary>Measures characters in a run's style, in canvas units at the run's nominal size.</summary>
public delegate float TextMeasure(in TextRun run, ReadOnlySpan<char> text);

/// <summary>
/// A label's runs placed in lines: wrapped at spaces to the rectangle's width when the label wraps,
/// and shrunk by <see cref="Scale"/> when it auto-sizes. Units are canvas units before the scale.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Characters of run <see cref="Run"/> from <see cref="Start"/> in it, placed at <see cref="X"/>.</summary>
    public readonly record struct Piece(ReadOnlyMemory<char> Text, int Run, int Start, float X, float Width);

    /// <summary>A line's pieces; its width leaves out trailing spaces, so alignment ignores them.</summary>
    public readonly record struct Line(int First, int Count, float Width, float Height);

    public readonly List<Piece> Pieces = new();
    public readonly List<Line> Lines = new();

    /// <summary>Factor applied to every size (1 unless auto-size shrank the text).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Height of all lines before <see cref="Scale"/>.</summary>
    public float Height { get; private set; }

    public float Widest { get; private set; }

    public TextLayout(Text owner = null) => Owner = owner;

    internal Text Owner { get; }

    public void Build(Text text, Rect rect, TextMeasure measure)
    {
        var runs = text.Runs;
        Scale = 1f;
        Place(text, runs, text.WordWrap ? rect.Width : float.PositiveInfinity, measure);
        if (!text.AutoSize || Height <= 0f) return;

        float min = text.FontSize > 0f ? System.Math.Clamp(text.MinFontSize / text.FontSize, 0f, 1f) : 1f;
        float k = 1f;
        if (!text.WordWrap)
        {
            k = MathF.Min(1f, MathF.Min(Widest > 0f ? rect.Width / Widest : 1f, rect.Height / Height));
        }
        else
        {
            // Wrapped lines change with the size: shrink step by step until the lines fit.
            while (k > min && (Height * k > rect.Height || Widest * k > rect.Width + 0.01f))
            {
                k = MathF.Max(min, k * 0.92f);
                Place(text, runs, rect.Width / k, measure);
            }
        }
        Scale = MathF.Max(min, k);
    }

    void Place(Text text, IReadOnlyList<TextRun> runs, float wrapWidth, TextMeasure measure)
    {
        Pieces.Clear();
        Lines.Clear();
        Height = Widest = 0f;
        // One run of one word (a number, a short label) is one piece on one line: nothing to cut or join.
        if (runs.Count == 1 && !runs[0].LineBreak && runs[0].Text.Span.IndexOf(' ') < 0)
        {
            var run = runs[0];
            float w = measure(run, run.Text.Span);
            float h = run.Text.Length == 0 ? text.FontSize * text.LineSpacing : run.Size * text.LineSpacing;
            Pieces.Add(new Piece(run.Text, 0, 0, 0f, w));
            Lines.Add(new Line(0, 1, w, h));
            Height = h;
            Widest = w;
            return;
        }
        PlaceWords(text, runs, wrapWidth, measure);
    }

    void PlaceWords(Text text, IReadOnlyList<TextRun> runs, float wrapWidth, TextMeasure measure)
    {
        int lineFirst = 0;
        float x = 0f, inked = 0f, lineHeight = 0f;

        void EndLine()
        {
            if (lineHeight == 0f) lineHeight = text.FontSize * text.LineSpacing;
            Lines.Add(new Line(lineFirst, Pieces.Count - lineFirst, inked, lineHeight));
            Height += lineHeight;
            Widest = MathF.Max(Widest, inked);
            lineFirst = Pieces.Count;
            x = inked = lineHeight = 0f;
        }

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var s = run.Text.Span;
            int start = 0;
            while (start < s.Length)
            {
                // A word with the spaces after it.
                int end = start;
                while (end < s.Length && s[end] != ' ') end++;
                while (end < s.Length && s[end] == ' ') end++;
                var word = s[start..end];
                var ink = word.TrimEnd(' ');
                float inkWidth = ink.Length == word.Length ? -1f : measure(run, ink);
                float w = measure(run, word);
                if (inkWidth < 0f) inkWidth = w;
                if (x > 0f && x + inkWidth > wrapWidth)
                {
                    EndLine();
                    if (ink.Length == 0) { start = end; continue; }
                }
                if (ink.Length > 0) inked = x + inkWidth;
                Pieces.Add(new Piece(run.Text.Slice(start, end - start), r, start, x, w));
                x += w;
                lineHeight = MathF.Max(lineHeight, run.Size * text.LineSpacing);
                start = end;
            }
            if (s.Length == 0) lineHeight = MathF.Max(lineHeight, run.Size * text.LineSpacing);
            if (run.LineBreak) EndLine();
        }
        if (Pieces.Count > lineFirst || Lines.Count == 0 || runs.Count > 0 && !runs[^1].LineBreak) EndLine();
        MergePieces(runs);
    }

    /// <summary>Joins neighbouring words of one run on one line, so each is drawn in one call: they stand side by side in the run's characters.</summary>
    void MergePieces(IReadOnlyList<TextRun> runs)
    {
        int write = 0;
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            int first = write;
            int i = line.First, end = line.First + line.Count;
            while (i < end)
            {
                var p = Pieces[i];
                int j = i + 1;
                if (j < end && Pieces[j].Run == p.Run)
                {
                    while (j < end && Pieces[j].Run == p.Run) j++;
                    var last = Pieces[j - 1];
                    int length = last.Start + last.Text.Length - p.Start;
                    p = new Piece(runs[p.Run].Text.Slice(p.Start, length), p.Run, p.Start, p.X, last.X + last.Width - p.X);
                }
                Pieces[write++] = p;
                i = j;
            }
            Lines[li] = line with { First = first, Count = write - first };
        }
        Pieces.RemoveRange(write, Pieces.Count - write);
    }
}
