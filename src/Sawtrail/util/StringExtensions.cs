/*
 * String helpers in three groups: a template filler that looks up members by reflection, searches
 * for one or several substrings, and methods that cut or recase text. The cutting methods find
 * their marker by ordinal comparison and share NotFound, where the caller's flag picks between an
 * empty string and the whole input. Following does the work for both After variants. Apart from
 * the two first-character methods, a null string throws.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace VornGamesPlugin.Extentions;

public static partial class StringExtensions
{
    /// <summary>
    /// Group 2 is the text between the braces and needs at least one character, so {} stays
    /// literal. Doubling is no escape: {{Level}} is read as a member called "{Level", which is not
    /// found, so the text comes back unchanged.
    /// </summary>
    [GeneratedRegex("({)([^}]+)(})", RegexOptions.IgnoreCase)]
    private static partial Regex Placeholder();

    /// <summary>
    /// Instance methods win over extensions, so a value whose static type has its own
    /// ToString(string), such as int, does not come here through the dot syntax.
    /// </summary>
    public static string ToString(this object anObject, string aFormat) => ToString(anObject, aFormat, null);

    /// <summary>
    /// Fills named placeholders such as {Level} or {Price:F2} from the object's properties or fields;
    /// a placeholder that names no member stays as it is, braces included.
    /// </summary>
    public static string ToString(this object anObject, string aFormat, IFormatProvider formatProvider)
    {
        var text = new StringBuilder();
        var type = anObject.GetType();
        // Index in aFormat of the first character not yet dealt with; it moves past a placeholder
        // before that placeholder is resolved.
        int copied = 0;
        foreach (Match match in Placeholder().Matches(aFormat))
        {
            text.Append(aFormat, copied, match.Index - copied);
            copied = match.Index + match.Length;
            string inside = match.Groups[2].Value;
            // Only the first colon splits, so {Start:HH:mm} gives the name Start and the format
            // HH:mm.
            int colon = inside.IndexOf(':');
            string name = colon < 0 ? inside : inside[..colon];
            string format = colon < 0 ? null : inside[(colon + 1)..];

            object value;
            // The lookup is case-sensitive and sees public instance members; a property is tried
            // before a field.
            var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            var field = property == null ? type.GetField(name, BindingFlags.Public | BindingFlags.Instance) : null;
            if (property != null) value = property.GetValue(anObject);
            else if (field != null) value = field.GetValue(anObject);
            else
            {
                text.Append(match.Value);
                continue;
            }
            // Without a provider the result does not depend on the machine's culture: 1234.5 under
            // F2 is 1234.50.
            var provider = formatProvider ?? CultureInfo.InvariantCulture;
            // A null value adds nothing, and a value that is not IFormattable ignores the format.
            text.Append(value is IFormattable formattable ? formattable.ToString(format, provider) : value?.ToString());
        }
        // The text after the last placeholder, or the whole template when there was none.
        text.Append(aFormat, copied, aFormat.Length - copied);
        return text.ToString();
    }

    /// <summary>Only tab, line feed and space count (not carriage return); the empty string is white space.</summary>
    public static bool IsWhiteSpace(this string s)
    {
        foreach (char c in s)
            if (c != '\t' && c != '\n' && c != ' ') return false;
        return true;
    }

    /// <summary>The position of the first candidate that occurs; <paramref name="stringsIndex"/> counts the candidates tried before it.</summary>
    public static int FirstIndexOf(this string source, string[] toChecks, StringComparison comparison, ref int stringsIndex)
    {
        // Array order decides, not position in the source: looking for "b" then "a" in "a-b"
        // returns 2.
        foreach (string candidate in toChecks)
        {
            int position = source.IndexOf(candidate, comparison);
            if (position >= 0) return position;
            // Added to the caller's value, so start from 0 to get an array index. When nothing
            // matches it has grown by the array's length.
            stringsIndex++;
        }
        return -1;
    }

    public static bool Contains(this string source, string toCheck, StringComparison comparison) => source.IndexOf(toCheck, comparison) >= 0;

    public static bool Contains(this string source, string toCheck, StringComparison comparison, out int index)
    {
        index = source.IndexOf(toCheck, comparison);
        return index >= 0;
    }

    public static bool ContainsAny(this string str, string[] strings)
    {
        foreach (string candidate in strings)
            if (str.Contains(candidate, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Counts UTF-16 units and adds no ellipsis; length must not be negative.
    /// </summary>
    public static string Truncate(this string source, int length) => source.Length > length ? source[..length] : source;

    /// <summary>
    /// Cuts at the first marker: "a.b.c" with "." gives "a", where BeforeLast gives "a.b".
    /// </summary>
    public static string Before(this string value, string a, bool returnEmptyIfNotFound = true)
    {
        int position = value.IndexOf(a, StringComparison.Ordinal);
        return position < 0 ? NotFound(value, returnEmptyIfNotFound) : value[..position];
    }

    public static string BeforeLast(this string value, string a, bool returnEmptyIfNotFound = true)
    {
        int position = value.LastIndexOf(a, StringComparison.Ordinal);
        return position < 0 ? NotFound(value, returnEmptyIfNotFound) : value[..position];
    }

    public static string AfterFirst(this string value, string a, bool returnEmptyIfNotFound = true) =>
        Following(value, value.IndexOf(a, StringComparison.Ordinal), a, returnEmptyIfNotFound);

    /// <summary>
    /// Cuts after the last marker, unlike AfterFirst: "a.b.c" with "." gives "c" here and "b.c"
    /// there.
    /// </summary>
    public static string After(this string value, string a, bool returnEmptyIfNotFound = true) =>
        Following(value, value.LastIndexOf(a, StringComparison.Ordinal), a, returnEmptyIfNotFound);

    static string Following(string value, int position, string a, bool returnEmptyIfNotFound)
    {
        if (position < 0) return NotFound(value, returnEmptyIfNotFound);
        int start = position + a.Length;
        // A marker that ends the text counts as not found: "a." with "." and returnEmptyIfNotFound
        // false gives back "a.", not an empty string.
        return start >= value.Length ? NotFound(value, returnEmptyIfNotFound) : value[start..];
    }

    static string NotFound(string value, bool returnEmpty) => returnEmpty ? "" : value;

    /// <summary>
    /// Null gives an empty string; the rest of the text keeps its case.
    /// </summary>
    public static string UppercaseFirstCharacter(this string s) =>
        string.IsNullOrEmpty(s) ? "" : char.ToUpperInvariant(s[0]) + s[1..];

    public static string LowercaseFirstCharacter(this string s) =>
        string.IsNullOrEmpty(s) ? "" : char.ToLowerInvariant(s[0]) + s[1..];
}
