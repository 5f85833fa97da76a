/*
 * Checks the text form of replay frames, in which a line holds what changed since the frame
 * before. Encode therefore needs the previous frame and Decode the previously read one, both
 * beginning at Start with the channel count, and lines must be read in the order they were
 * written. Damaged lines must throw a FormatException with an exact message.
 */
using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Replay;

namespace Sawtrail.Platform.Tests.Replay;

public class ReplayLinesTests
{
    static readonly ReplayFrame First = new()
    {
        Delta = 1f / 60f, Width = 540, Height = 960, Focused = true, PointerPosition = new(0.1f, 959.9f), Channels = ["Fill", "0"],
    };

    /// <summary>Frames that change one thing at a time, then many at once, then nothing.</summary>
    static readonly ReplayFrame[] Frames =
    [
        First,
        First with { Delta = 0.0213457f },
        First with { Delta = 0.0213457f, PointerHeld = true, PointerPosition = new(271.33334f, 135.5f) },
        First with { Delta = 0.0213457f, PointerHeld = true, PointerPosition = new(271.33334f, 135.5f), Wheel = -1.5f },
        First with { Delta = 0.0213457f, Keys = [Key.A, Key.Escape, Key.LeftShift], Focused = false },
        First with { Delta = 0.0213457f, Keys = [Key.A], Pad = 1, PadButtons = 0b101, Stick = new(-0.25f, 1f) },
        First with { Delta = 0.0213457f, Width = 1920, Height = 1080, CloseRequested = true, Channels = ["NoFill", "3"] },
        First with { Delta = 0.0213457f, Width = 1920, Height = 1080, CloseButton = true, Channels = ["NoFill", "3"] },
        First with { Delta = 0.0213457f, Width = 1920, Height = 1080, Channels = ["NoFill", "3"] },
    ];

    [Fact]
    public void Frames_written_as_their_changes_read_back_exactly()
    {
        // Kept apart from the frame read back, so the encoder follows the true frames and a
        // decoding error cannot hide in both.
        var before = ReplayLines.Start(2);
        var read = ReplayLines.Start(2);
        var lines = new List<string>();
        foreach (var frame in Frames)
        {
            string line = ReplayLines.Encode(frame, before);
            lines.Add(line);
            read = ReplayLines.Decode(line, read);
            Assert.Equal(Describe(frame), Describe(read));
            before = frame;
        }
        Assert.Equal("t=0.0213457", lines[1]);
        // The frame before had CloseButton set and this one has not, yet the line is empty: the
        // flag lasts one frame and clears without being written.
        Assert.Equal("", lines[^1]);
    }

    /// <summary>
    /// Writes out the keys and channels so that they are compared by content, and floats with R so
    /// that no digit is lost.
    /// </summary>
    static string Describe(ReplayFrame f) =>
        $"{f.Delta:R} {f.Width}x{f.Height} {f.Focused} {f.CloseRequested} {f.CloseButton} {f.PointerHeld} {f.PointerPosition} {f.Wheel} "
        + $"[{string.Join(",", f.Keys)}] {f.Pad} {f.PadButtons} {f.Stick} [{string.Join(",", f.Channels)}]";

    /// <summary>
    /// Each row has one faulty field. Start(2) allows channels 0 and 1, so c2 is the first one out
    /// of range; Infinity is refused although .NET can parse it as a float.
    /// </summary>
    [Theory]
    [InlineData("t=0.1 s=10x10 c0=a c1=b k=65,x", "\"x\" is not a count")]
    [InlineData("t=0.1 s=10x10 c0=a c1=b c2=z", "there is no channel 2")]
    [InlineData("t=0.1 s=10 c0=a c1=b", "window size \"10\" is not WxH")]
    [InlineData("t=Infinity s=10x10 c0=a c1=b", "\"Infinity\" is not a number")]
    [InlineData("t=0.1 s=10x10 c0=a c1=b z", "\"z\" is not a field")]
    [InlineData("t=0.1 s=10x10 c0=a c1=b g=-2,0,0,0", "\"-2\" is not a count")]
    public void A_damaged_line_says_what_is_wrong(string line, string says) =>
        Assert.Equal(says, Assert.Throws<FormatException>(() => ReplayLines.Decode(line, ReplayLines.Start(2))).Message);
}
