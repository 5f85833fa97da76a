using Sawtrail.Platform.Services;

namespace Sawtrail.Platform.Tests.Services;

public sealed class PrintableTests
{
    [Theory]
    [InlineData("plain text, ünïcode and 😀", false, "plain text, ünïcode and 😀")]
    [InlineData("\u001b[2J\u001b]0;title\u0007", false, "\\u001B[2J\\u001B]0;title\\u0007")]
    [InlineData("a\nb\tc\r", false, "a\\u000Ab\\u0009c\\u000D")]
    [InlineData("a\nb\tc\r", true, "a\nb\tc\\u000D")]
    [InlineData("name\u202Etxt.exe", false, "name\\u202Etxt.exe")]
    [InlineData("\u0085\u009b31m", false, "\\u0085\\u009B31m")]
    public void Control_characters_and_direction_marks_are_shown_as_escapes(string text, bool keepLines, string shown) =>
        Assert.Equal(shown, Printable.Escape(text, keepLines));
}
