using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Measures and draws characters that are not a string of their own (a slice of a label, a number
/// in a label's buffer): encoded into a buffer on the stack, so drawing a frame's labels makes nothing.
/// </summary>
static unsafe class SpanText
{
    const int StackBytes = 512;

    public static float Measure(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty) return 0f;
        int bytes = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[] rented = bytes > StackBytes ? ArrayPool<byte>.Shared.Rent(bytes) : null;
        Span<byte> buffer = rented ?? stackalloc byte[StackBytes];
        try
        {
            fixed (byte* p = Encode(text, buffer)) return RL.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void Draw(Font font, ReadOnlySpan<char> text, Vector2 at, float rotation, float size, float spacing, Color color)
    {
        if (text.IsEmpty) return;
        int bytes = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[] rented = bytes > StackBytes ? ArrayPool<byte>.Shared.Rent(bytes) : null;
        Span<byte> buffer = rented ?? stackalloc byte[StackBytes];
        try
        {
            fixed (byte* p = Encode(text, buffer)) RL.DrawTextPro(font, (sbyte*)p, at, Vector2.Zero, rotation, size, spacing, color);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The characters in UTF-8 with the terminating zero raylib reads up to.</summary>
    static Span<byte> Encode(ReadOnlySpan<char> text, Span<byte> buffer)
    {
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return buffer[..(n + 1)];
    }
}
