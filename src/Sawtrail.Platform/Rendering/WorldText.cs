using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// A text label placed in the world and always facing the camera; drawn over the 3D scene at the
/// screen point of its object, sized in world units so it shrinks with distance. Understands the
/// same rich-text tags as UI labels.
/// </summary>
public sealed class WorldText : Component, IDrawn
{
    internal int _drawIndex = -1;

    LabelText _text = new();

    public string Text { get => _text.String; set => _text.Set(value); }

    /// <summary>Shows a number (after <paramref name="prefix"/>) without making a string of it.</summary>
    public void SetNumber<T>(T value, string prefix = null) where T : ISpanFormattable => _text.SetNumber(value, prefix);

    public bool IsEmpty => _text.IsEmpty;

    /// <summary>Height of a line in world units, before the object's scale.</summary>
    public float Size = 1f;

    public Color Color = Color.White;

    /// <summary>Where the object's point sits on the text block (Center: in the middle of it).</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    public bool Bold = true;

    public bool RichText = true;

    /// <summary>Outline thickness as a fraction of the line height; 0 for none.</summary>
    public float OutlineWidth = 0.06f;

    public Color OutlineColor = new(0.1f, 0.1f, 0.15f);

    /// <summary>Tallest a line may be drawn, as a share of the screen height; 0 for no limit.</summary>
    public float MaxScreenHeight;

    List<TextRun> _runs = new();
    (int Version, float Size, bool Bold, bool Rich) _parsed = (-1, 0f, false, false);

    /// <summary>Fades the whole label (text and outline), as a tween of its alpha would.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The styled pieces of <see cref="Text"/>, sizes in world units; parsed again only when the text or style changes.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var key = (_text.Version, Size, Bold, RichText);
            if (_parsed != key)
            {
                Ui.RichText.Parse(_text.Chars, Size, Bold, RichText, _runs);
                _parsed = key;
            }
            return _runs;
        }
    }

    int IDrawn.DrawIndex { set => _drawIndex = value; }

    protected internal override void OnCreated() => Engine.Current?.Drawables.Made(this);

    protected internal override void OnEnabled() => Engine.Current?.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Current?.Drawables.Remove(this);

    protected internal override void CopyReferences(TemplateCopy copy)
    {
        _text = _text.Copy();
        _runs = new List<TextRun>();
        _parsed = (-1, 0f, false, false);
    }
}
