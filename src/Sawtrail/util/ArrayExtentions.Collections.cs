/*
 * Adds shuffling, filling, sorting, searching, mapping, index checks and resizing to arrays.
 * Shuffle, Fill and the sorts change the array and return that same one, so calls can be chained.
 * RemoveAt and InsertAt return a resized copy, unless IndexAccepted logs an error and refuses the
 * index; then the caller gets the source array itself back. The two sorts share one bubble sort
 * and differ only in a direction sign.
 */
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Extentions;

public static partial class ArrayExtentions
{
    /// <summary>The array must not be empty.</summary>
    public static T RandomValue<T>(this T[] array) => array[SharedRandom.Shared.Range(0, array.Length)];

    public static T[] Shuffle<T>(this T[] array)
    {
        var random = SharedRandom.Shared;
        for (int i = 0; i < array.Length; i++)
        {
            // Draws from i onwards, so places already settled are not touched again; i itself is
            // allowed, which lets an element stay put.
            int j = random.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    public static T[] Fill<T>(this T[] array, T fillVar)
    {
        Array.Fill(array, fillVar);
        return array;
    }

    public static T Find<T>(this T[] array, Func<T, bool> condition)
    {
        foreach (var item in array)
            if (condition(item)) return item;
        // For value types a miss looks the same as finding the default, such as 0.
        return default;
    }

    public static T[] FindAll<T>(this T[] array, Func<T, bool> condition)
    {
        var found = new List<T>();
        foreach (var item in array)
            if (condition(item)) found.Add(item);
        return found.ToArray();
    }

    /// <summary>Sorts in place, ascending; equal keys keep their order.</summary>
    public static T[] OrderBy<T, TKey>(this T[] array, Func<T, TKey> key) where TKey : IComparable<TKey> => BubbleSort(array, key, 1);

    /// <summary>Sorts in place, descending; equal keys keep their order.</summary>
    public static T[] OrderDescding<T, TKey>(this T[] array, Func<T, TKey> key) where TKey : IComparable<TKey> => BubbleSort(array, key, -1);

    static T[] BubbleSort<T, TKey>(T[] array, Func<T, TKey> key, int direction) where TKey : IComparable<TKey>
    {
        bool swapped = true;
        // Each pass carries the last-ranked element to end, so the next can stop one short; a pass
        // without a swap means the array is in order.
        for (int end = array.Length - 1; swapped && end > 0; end--)
        {
            swapped = false;
            // Swapping only on a result above zero keeps equal keys in order. For descending
            // order, keys 1 and 2 compare as -1, times -1 gives 1, and they swap. Keys are
            // computed anew for each comparison, so the function should be cheap and steady.
            for (int i = 0; i < end; i++)
                if (key(array[i]).CompareTo(key(array[i + 1])) * direction > 0)
                {
                    (array[i], array[i + 1]) = (array[i + 1], array[i]);
                    swapped = true;
                }
        }
        return array;
    }

    public static TResult[] Select<T, TResult>(this T[] array, Func<T, TResult> mapping)
    {
        var mapped = new TResult[array.Length];
        for (int i = 0; i < array.Length; i++) mapped[i] = mapping(array[i]);
        return mapped;
    }

    public static bool WithinIndex<T>(this T[] array, int index) => index >= 0 && index < array.Length;

    /// <summary>Both bounds of the dimension included.</summary>
    public static bool WithinIndex(this Array array, int index, int dimension = 0) =>
        index >= array.GetLowerBound(dimension) && index <= array.GetUpperBound(dimension);

    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        // For an empty array the highest index is -1, so any index is refused before a negative
        // length is asked for.
        if (!IndexAccepted(index, array.Length - 1)) return array;
        var result = new T[array.Length - 1];
        // Joins the parts on either side of index: [a, b, c, d] at 1 takes a, then c and d from
        // position 2.
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    /// <summary>One longer, the default value at index; index may equal the length (appends).</summary>
    public static T[] InsertAt<T>(this T[] array, int index)
    {
        if (!IndexAccepted(index, array.Length)) return array;
        var result = new T[array.Length + 1];
        Array.Copy(array, 0, result, 0, index);
        // Shifts the tail by one and leaves the gap unset: [a, b] at 1 becomes [a, default, b].
        Array.Copy(array, index, result, index + 1, array.Length - index);
        return result;
    }

    static bool IndexAccepted(int index, int highest)
    {
        if (index < 0)
        {
            Engine.Current.Log.Error("Index is less than zero. Array is not modified");
            return false;
        }
        if (index > highest)
        {
            Engine.Current.Log.Error("Index exceeds array length. Array is not modified");
            return false;
        }
        return true;
    }
}
