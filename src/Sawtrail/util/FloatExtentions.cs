namespace VornGamesPlugin.Extentions;

public static partial class FloatExtentions
{
    /// <summary>
    /// Rounds to <paramref name="decimalPlaces"/> places, halves to the even digit. The product is
    /// taken in single precision on purpose: 2.25 becomes 22.5 exactly and rounds down to 2.2.
    /// </summary>
    public static float RoundTo(this float newNum, int decimalPlaces)
    {
        float scale = MathF.Pow(10f, decimalPlaces);
        float product = newNum * scale;
        return MathF.Round(product, MidpointRounding.ToEven) / scale;
    }
}
