using System.Globalization;
using System.Text;

namespace Sawtrail.Platform.Services;

/// <summary>
/// Text that may come from a file (a damaged store, a designer table, a server's answer) made safe
/// to print: control characters, a terminal's escape sequences among them, and the marks that turn
/// text right to left are shown as <c>\u001B</c>-style escapes, so what a file holds can neither
/// move the cursor, recolour the terminal nor hide a line.
/// </summary>
public static class Printable
{
    /// <param name="keepLines">Leaves line breaks and tabs as they are (a stack trace's lines).</param>
    public static string Escape(string text, bool keepLines = false)
    {
        if (text == null) return null;
        int first = 0;
        while (first < text.Length && !Hidden(text[first], keepLines)) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (Hidden(c, keepLines)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static bool Hidden(char c, bool keepLines) =>
        (char.IsControl(c) && !(keepLines && c is '\n' or '\t'))
        || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
