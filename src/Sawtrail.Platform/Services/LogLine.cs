using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Sawtrail.Platform.Services;

/// <summary>
/// A log line written as <c>$"..."</c>: its pieces are laid out in a rented buffer, numbers in the
/// invariant culture, so a line logged in play makes no string unless someone listens for strings.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    char[] _chars;
    int _length;

    public LogLine(int literalLength, int formattedCount)
    {
        _chars = ArrayPool<char>.Shared.Rent(System.Math.Max(64, literalLength + formattedCount * 16));
        _length = 0;
    }

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Room(value.Length);
        value.CopyTo(_chars.AsSpan(_length));
        _length += value.Length;
    }

    public void AppendFormatted<T>(T value)
    {
        // A value type is not boxed by this test, nor by the call after it.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture))
                Room(_chars.Length);
            _length += written;
            return;
        }
        AppendFormatted(value?.ToString());
    }

    internal readonly ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    internal void Release()
    {
        if (_chars != null) ArrayPool<char>.Shared.Return(_chars);
        _chars = null;
        _length = 0;
    }

    void Room(int more)
    {
        if (_length + more <= _chars.Length) return;
        var bigger = ArrayPool<char>.Shared.Rent(System.Math.Max(_chars.Length * 2, _length + more));
        _chars.AsSpan(0, _length).CopyTo(bigger);
        ArrayPool<char>.Shared.Return(_chars);
        _chars = bigger;
    }
}
