using System.Globalization;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// The characters of a label: a string as given, or a number (with an optional prefix) written
/// into the label's own buffer, so a counter that changes every frame makes no string. A number's
/// string is made only when someone asks for it.
/// </summary>
public sealed class LabelText
{
    // Long enough for a prefix of a few letters and any float in its shortest form.
    const int Room = 48;

    string _string = "";
    char[] _chars;
    int _length;
    bool _isNumber;

    /// <summary>Changes whenever the characters do.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => _isNumber ? _length == 0 : _string.Length == 0;

    public ReadOnlyMemory<char> Chars => _isNumber ? _chars.AsMemory(0, _length) : _string.AsMemory();

    /// <summary>The characters as a string; a number's is made here (and kept until it changes).</summary>
    public string String
    {
        get
        {
            if (!_isNumber) return _string;
            _string = new string(_chars, 0, _length);
            _isNumber = false;
            return _string;
        }
    }

    public void Set(string value)
    {
        value ??= "";
        if (!_isNumber && ReferenceEquals(value, _string)) return;
        _string = value;
        _isNumber = false;
        Version++;
    }

    /// <summary>Shows <paramref name="value"/> as its invariant <c>ToString()</c> would, after <paramref name="prefix"/>.</summary>
    public void SetNumber<T>(T value, string prefix = null) where T : ISpanFormattable
    {
        Span<char> next = stackalloc char[Room];
        int n = 0;
        if (prefix != null)
        {
            prefix.AsSpan(0, System.Math.Min(prefix.Length, Room)).CopyTo(next);
            n = System.Math.Min(prefix.Length, Room);
        }
        if (!value.TryFormat(next[n..], out int written, default, CultureInfo.InvariantCulture))
        {
            Set(prefix + value.ToString(null, CultureInfo.InvariantCulture));
            return;
        }
        n += written;
        var current = Chars.Span;
        if (current.SequenceEqual(next[..n])) return;
        _chars ??= new char[Room];
        next[..n].CopyTo(_chars);
        _length = n;
        _isNumber = true;
        Version++;
    }

    /// <summary>A copy for a copied label: the same characters in storage of its own.</summary>
    public LabelText Copy()
    {
        var copy = new LabelText { _string = _string, _length = _length, _isNumber = _isNumber, Version = Version };
        if (_chars != null) copy._chars = (char[])_chars.Clone();
        return copy;
    }
}
