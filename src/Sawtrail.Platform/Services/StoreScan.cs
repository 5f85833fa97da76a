using System.Globalization;
using System.Text;
using Section = Sawtrail.Platform.Services.StoreReader.Section;

namespace Sawtrail.Platform.Services;

/// <summary>
/// Reads what it can of a store file whose JSON is broken: every <c>"key": value</c> pair that still
/// stands, wherever the damage lies. A <c>"name": {</c> opens a section (one letter away from a known
/// name counts as it); a pair takes its type from the section it stands in, or from its value where
/// that cannot be (a text after a section whose opening was lost is a text). Where a quote does not open a pair (a quote put in, one taken out),
/// the scan steps to the next quote, so it falls back in step at the next pair that stands.
/// </summary>
static class StoreScan
{
    public static List<(string Key, object Value)> Values(byte[] bytes)
    {
        // Bytes that are not UTF-8 become replacement characters, so the text around them still reads.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes);
        var found = new List<(string, object)>();
        var section = Section.Unknown;
        int i = 0;
        while ((i = text.IndexOf('"', i)) >= 0)
        {
            int start = i;
            if (!TryString(text, ref i, out string name)) break;
            int at = SkipSpace(text, i);
            if (at < text.Length && text[at] == ':')
            {
                at = SkipSpace(text, at + 1);
                if (at < text.Length && text[at] == '{')
                {
                    section = StoreReader.Find(name, out _);
                    i = at + 1;
                    continue;
                }
                if (TryValue(text, ref at, section, out object value))
                {
                    found.Add((name, value));
                    i = at;
                    continue;
                }
            }
            i = start + 1;
        }
        return found;
    }

    static bool TryValue(string text, ref int at, Section section, out object value)
    {
        value = null;
        if (at >= text.Length) return false;
        if (text[at] == '"')
        {
            int end = at;
            if (!TryString(text, ref end, out string s)) return false;
            value = section == Section.Float && Named(s) is { } named ? named : s;
            at = end;
            return true;
        }
        if (string.CompareOrdinal(text, at, "null", 0, 4) == 0)
        {
            value = "";
            at += 4;
            return true;
        }
        int start = at;
        while (at < text.Length && (char.IsAsciiDigit(text[at]) || text[at] is '-' or '+' or '.' or 'e' or 'E')) at++;
        var number = text.AsSpan(start, at - start);
        if (number.Length == 0) return false;
        if (section != Section.Float && int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
            value = i;
        else if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            value = f;
        return value != null;
    }

    static object Named(string s) => s switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    /// <summary>
    /// The JSON string starting at the quote at <paramref name="at"/>, escapes undone; a broken escape
    /// is kept as it stands. False when the text ends before its closing quote.
    /// </summary>
    static bool TryString(string text, ref int at, out string value)
    {
        var sb = new StringBuilder();
        for (int i = at + 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                value = sb.ToString();
                at = i + 1;
                return true;
            }
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                continue;
            }
            char e = text[++i];
            switch (e)
            {
                case '"' or '\\' or '/': sb.Append(e); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u' when i + 4 < text.Length && ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort u):
                    sb.Append((char)u);
                    i += 4;
                    break;
                default: sb.Append('\\').Append(e); break;
            }
        }
        value = null;
        return false;
    }

    static int SkipSpace(string text, int at)
    {
        while (at < text.Length && char.IsWhiteSpace(text[at])) at++;
        return at;
    }
}
