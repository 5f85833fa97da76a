using Sawtrail.Platform.Rendering;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// A label with a rich-text subset (see <see cref="RichText"/>), drawn with the UI font at
/// <see cref="FontSize"/> canvas units. Lines break at '\n' only; with <see cref="AutoSize"/> the
/// size shrinks (down to <see cref="MinFontSize"/>) until the text fits its rectangle.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";

    public string Value { get => _value; set => _value = value ?? ""; }

    public float FontSize = 48f;

    public TextAlignment Alignment = TextAlignment.Center;

    public bool Bold;

    public bool RichText = true;

    public bool AutoSize;

    public float MinFontSize = 12f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    public bool Outline;
    public Color OutlineColor = new(0f, 0f, 0f, 0.85f);
    /// <summary>In canvas units.</summary>
    public float OutlineWidth = 4f;
}
