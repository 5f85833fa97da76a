/*
 * Adds rounding, sign, range and multiple tests to float. RoundToNearestInt chains RoundToNearest
 * and RoundToInt, while RoundToSig scales the number to below one before it rounds.
 */
namespace VornGamesPlugin.Extentions;

public static partial class FloatExtentions
{
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(this float val) => (int)MathF.Round(val, MidpointRounding.ToEven);

    /// <summary>Rounded to <paramref name="digits"/> significant figures: 12345 to 2 gives 12000.</summary>
    public static float RoundToSig(this float d, int digits)
    {
        // The logarithm of zero is minus infinity, so zero leaves before the scale is computed.
        if (d == 0f) return 0f;
        // The power of ten just above the magnitude: 12345 has a logarithm near 4.09, so the scale
        // is 100000 and 0.12345 is what gets rounded.
        float scale = MathF.Pow(10f, MathF.Floor(MathF.Log10(MathF.Abs(d))) + 1f);
        return scale * (d / scale).RoundTo(digits);
    }

    public static float RoundToNearest(this float newNum, float nearestValue) => MathF.Round(newNum / nearestValue, MidpointRounding.ToEven) * nearestValue;

    public static int RoundToNearestInt(this float newNum, int nearestValue) => RoundToInt(RoundToNearest(newNum, nearestValue));

    public static float Abs(this float f) => MathF.Abs(f);

    public static float Reciprocal(this float f) => 1f / f;

    public static bool IsBetween(this float f, float min, float max) => min < f && f < max;

    public static bool IsBetweenInclusive(this float f, float min, float max) => min <= f && f <= max;

    /// <summary>
    /// A val of 0 makes the remainder NaN, so the answer is false.
    /// </summary>
    public static bool IsMultipleOf(this float f, float val) => f % val == 0f;

    /// <summary>Zero counts as positive unless <paramref name="allowZero"/>.</summary>
    public static float Sign(this float f, bool allowZero = false)
    {
        if (allowZero && f == 0f) return 0f;
        return f >= 0f ? 1f : -1f;
    }

    public static bool IsPositive(this float f) => f >= 0f;
}
