using System.Globalization;
using System.Numerics;
using System.Text;
using Sawtrail.Platform.Input;

namespace Sawtrail.Platform.Replay;

/// <summary>
/// One frame a line, saying only what changed since the frame before (an empty line: nothing did).
/// Fields, separated by spaces: <c>t=</c> time step, <c>s=WxH</c> window size, <c>f=0|1</c> focus,
/// <c>x</c> close asked, <c>q</c> the close button pressed, <c>p=held,x,y</c> pointer, <c>w=</c> wheel, <c>k=</c> keys held (codes,
/// comma separated), <c>g=pad,buttons,x,y</c> the playing pad, <c>cN=</c> channel N. Numbers are
/// invariant and round-trip exactly.
/// </summary>
public static class ReplayLines
{
    static readonly CultureInfo Ic = CultureInfo.InvariantCulture;

    /// <summary>The last line of a recording whose player asked for a close after its last frame.</summary>
    public const string CloseAtEnd = "close";

    /// <summary>The state before the first frame: every field of the first line is written.</summary>
    public static ReplayFrame Start(int channels) => new() { Delta = float.NaN, Width = -1, Height = -1, Channels = new string[channels] };

    public static string Encode(ReplayFrame f, ReplayFrame before)
    {
        var line = new StringBuilder();
        void Field(string text)
        {
            if (line.Length > 0) line.Append(' ');
            line.Append(text);
        }
        if (!Same(f.Delta, before.Delta)) Field("t=" + F(f.Delta));
        if (f.Width != before.Width || f.Height != before.Height) Field(string.Create(Ic, $"s={f.Width}x{f.Height}"));
        if (f.Focused != before.Focused || float.IsNaN(before.Delta)) Field(f.Focused ? "f=1" : "f=0");
        if (f.CloseButton) Field("q");
        if (f.CloseRequested) Field("x");
        if (f.PointerHeld != before.PointerHeld || f.PointerPosition != before.PointerPosition || float.IsNaN(before.Delta))
            Field("p=" + (f.PointerHeld ? "1," : "0,") + F(f.PointerPosition.X) + "," + F(f.PointerPosition.Y));
        if (f.Wheel != 0f) Field("w=" + F(f.Wheel));
        if (!f.Keys.AsSpan().SequenceEqual(before.Keys)) Field("k=" + string.Join(",", f.Keys.Select(k => ((int)k).ToString(Ic))));
        if (f.Pad != before.Pad || f.PadButtons != before.PadButtons || f.Stick != before.Stick)
            Field(string.Create(Ic, $"g={f.Pad},{f.PadButtons},") + F(f.Stick.X) + "," + F(f.Stick.Y));
        for (int i = 0; i < f.Channels.Length; i++)
            if (f.Channels[i] != before.Channels[i]) Field(string.Create(Ic, $"c{i}=") + f.Channels[i]);
        return line.ToString();
    }

    /// <summary>The frame a line describes after <paramref name="before"/>; a FormatException says what is wrong with it.</summary>
    public static ReplayFrame Decode(string line, ReplayFrame before)
    {
        var f = before with { CloseRequested = false, CloseButton = false, Wheel = 0f, Channels = (string[])before.Channels.Clone() };
        foreach (var field in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (field == "x")
            {
                f = f with { CloseRequested = true };
                continue;
            }
            if (field == "q")
            {
                f = f with { CloseButton = true };
                continue;
            }
            int eq = field.IndexOf('=');
            if (eq < 1) throw new FormatException($"\"{field}\" is not a field");
            string name = field[..eq], value = field[(eq + 1)..];
            string[] parts = value.Split(',');
            f = name switch
            {
                "t" => f with { Delta = Float(value) },
                "s" => Size(f, value),
                "f" => f with { Focused = value switch { "1" => true, "0" => false, _ => throw new FormatException($"focus \"{value}\" is not 0 or 1") } },
                "p" when parts.Length == 3 => f with { PointerHeld = Flag(parts[0]), PointerPosition = new Vector2(Float(parts[1]), Float(parts[2])) },
                "w" => f with { Wheel = Float(value) },
                "k" => f with { Keys = value.Length == 0 ? [] : parts.Select(k => (Key)Whole(k)).ToArray() },
                "g" when parts.Length == 4 => f with { Pad = Whole(parts[0], -1), PadButtons = (uint)Whole(parts[1]), Stick = new Vector2(Float(parts[2]), Float(parts[3])) },
                _ when name.Length > 1 && name[0] == 'c' => Channel(f, Whole(name[1..]), value),
                _ => throw new FormatException($"\"{field}\" is not a field"),
            };
        }
        if (float.IsNaN(f.Delta) || f.Width < 0) throw new FormatException("the first frame lacks its time step or window size");
        if (Array.IndexOf(f.Channels, null) is int missing and >= 0) throw new FormatException($"the first frame lacks channel {missing}");
        return f;
    }

    static ReplayFrame Size(ReplayFrame f, string value)
    {
        var wh = value.Split('x');
        if (wh.Length != 2) throw new FormatException($"window size \"{value}\" is not WxH");
        return f with { Width = Whole(wh[0]), Height = Whole(wh[1]) };
    }

    static ReplayFrame Channel(ReplayFrame f, int index, string value)
    {
        if (index < 0 || index >= f.Channels.Length) throw new FormatException($"there is no channel {index}");
        f.Channels[index] = value;
        return f;
    }

    static bool Flag(string s) => s switch { "1" => true, "0" => false, _ => throw new FormatException($"\"{s}\" is not 0 or 1") };

    static int Whole(string s, int min = 0) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, Ic, out int v) && v >= min ? v : throw new FormatException($"\"{s}\" is not a count");

    static float Float(string s) =>
        float.TryParse(s, NumberStyles.Float, Ic, out float v) && float.IsFinite(v) ? v : throw new FormatException($"\"{s}\" is not a number");

    static string F(float v) => v.ToString(Ic);

    static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));
}
