using Sawtrail.Platform.Rendering;

using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// A label with a rich-text subset (see <see cref="RichText"/>), drawn with the UI font at
/// <see cref="FontSize"/> canvas units. Lines break at '\n' and, with <see cref="WordWrap"/>, at spaces;
/// with <see cref="AutoSize"/> the size shrinks (down to <see cref="MinFontSize"/>) until the text
/// fits its rectangle.
/// </summary>
public sealed class Text : Graphic
{
    LabelText _text = new();

    public string Value { get => _text.String; set => _text.Set(value); }

    /// <summary>Shows a number (after <paramref name="prefix"/>) without making a string of it.</summary>
    public void SetNumber<T>(T value, string prefix = null) where T : ISpanFormattable => _text.SetNumber(value, prefix);

    /// <summary>The label's characters, a number's included, without making a string.</summary>
    public ReadOnlyMemory<char> Chars => _text.Chars;

    public bool IsEmpty => _text.IsEmpty;

    public float FontSize = 48f;

    public TextAlignment Alignment = TextAlignment.Center;

    public bool Bold;

    public bool RichText = true;

    /// <summary>Breaks lines at spaces to stay within the rectangle's width.</summary>
    public bool WordWrap = true;

    public bool AutoSize;

    public float MinFontSize = 12f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    public bool Outline;
    public Color OutlineColor = new(0f, 0f, 0f, 0.85f);
    /// <summary>In canvas units.</summary>
    public float OutlineWidth = 4f;

    List<TextRun> _runs = new();
    int _runsVersion;
    TextLayout _layout;
    (int Version, Rect Rect, bool Wrap, bool Auto, float Min, float Spacing) _layoutKey;
    int _parsedVersion = -1;
    float _parsedSize;
    bool _parsedBold, _parsedRich;

    /// <summary>The parsed runs, parsed again only when the text or its style changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_parsedVersion != _text.Version || _parsedSize != FontSize || _parsedBold != Bold || _parsedRich != RichText)
            {
                Ui.RichText.Parse(_text.Chars, FontSize, Bold, RichText, _runs);
                _parsedVersion = _text.Version;
                _parsedSize = FontSize;
                _parsedBold = Bold;
                _parsedRich = RichText;
                _runsVersion++;
            }
            return _runs;
        }
    }

    /// <summary>The lines as laid out in <paramref name="rect"/>; laid out again only when something they depend on changed.</summary>
    public TextLayout GetLayout(Rect rect, TextMeasure measure)
    {
        _ = Runs;
        var key = (_runsVersion, rect, WordWrap, AutoSize, MinFontSize, LineSpacing);
        // A copied label must not share its original's layout.
        if (_layout == null || !ReferenceEquals(_layout.Owner, this) || _layoutKey != key)
        {
            if (_layout == null || !ReferenceEquals(_layout.Owner, this)) _layout = new TextLayout(this);
            _layout.Build(this, rect, measure);
            _layoutKey = key;
        }
        return _layout;
    }

    // The copy parses and lays out its own text.
    protected internal override void CopyReferences(TemplateCopy copy)
    {
        _text = _text.Copy();
        _runs = new List<TextRun>();
        _runsVersion = 0;
        _parsedVersion = -1;
        _layout = null;
        _layoutKey = default;
    }
}
