namespace VornGamesPlugin.Extentions;

public static partial class ArrayExtentions
{
    /// <summary>The element with the greatest key; on equal keys the earlier one stays. The array must not be empty.</summary>
    public static T GetMax<T, TKey>(this T[] array, Func<T, TKey> key) where TKey : IComparable<TKey>
    {
        T best = array[0];
        TKey bestKey = key(best);
        for (int i = 1; i < array.Length; i++)
        {
            TKey k = key(array[i]);
            if (k.CompareTo(bestKey) > 0) { best = array[i]; bestKey = k; }
        }
        return best;
    }

    /// <summary>The element with the least key; on equal keys the earlier one stays. The array must not be empty.</summary>
    public static T GetMin<T, TKey>(this T[] array, Func<T, TKey> key) where TKey : IComparable<TKey>
    {
        T best = array[0];
        TKey bestKey = key(best);
        for (int i = 1; i < array.Length; i++)
        {
            TKey k = key(array[i]);
            if (k.CompareTo(bestKey) < 0) { best = array[i]; bestKey = k; }
        }
        return best;
    }
}
