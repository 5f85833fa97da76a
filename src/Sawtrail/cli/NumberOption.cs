using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Sawtrail.Cli;

/// <summary>
/// Options that take a number, checked when the command line is parsed: a value that is no number,
/// or lies outside the option's range, is one error line naming the option and the value, such as
/// <c>--frames: "abc" is not a whole number</c>.
/// </summary>
public static class NumberOption
{
    /// <summary>An optional whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> Whole(string name, string description, int min = int.MinValue, int max = int.MaxValue) =>
        new(name) { Description = description, CustomParser = r => ParseWhole(name, r, min, max) };

    /// <summary>A whole number with a default, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int> WholeOrDefault(string name, string description, int defaultValue, int min = int.MinValue, int max = int.MaxValue) =>
        new(name) { Description = description, DefaultValueFactory = _ => defaultValue, CustomParser = r => ParseWhole(name, r, min, max) ?? defaultValue };

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, with a default.</summary>
    public static Option<float> Between(string name, string description, float defaultValue, float min, float max) =>
        new(name) { Description = description, DefaultValueFactory = _ => defaultValue, CustomParser = r => ParseBetween(name, r, min, max) ?? defaultValue };

    static int? ParseWhole(string name, ArgumentResult result, int min, int max)
    {
        string text = Text(result);
        if (text == null) return null;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            bool digits = long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                || (text.TrimStart('-', '+').Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit));
            result.AddError(digits
                ? Message(name, text, $"is out of range (from {min} to {max})")
                : Message(name, text, "is not a whole number"));
            return null;
        }
        if (value < min) result.AddError(Message(name, text, $"must be at least {min}"));
        else if (value > max) result.AddError(Message(name, text, $"must be at most {max}"));
        return value;
    }

    static float? ParseBetween(string name, ArgumentResult result, float min, float max)
    {
        string text = Text(result);
        if (text == null) return null;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || float.IsNaN(value))
        {
            result.AddError(Message(name, text, "is not a number"));
            return null;
        }
        if (!(value >= min && value <= max))
            result.AddError(Message(name, text, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}"));
        return value;
    }

    static string Text(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        return result.Tokens[^1].Value;
    }

    static string Message(string name, string text, string problem) => $"{name}: \"{text}\" {problem}";
}
