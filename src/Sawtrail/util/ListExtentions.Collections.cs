/*
 * Random, search and bulk operations on List<T>, with every random draw taken from one shared
 * generator. Shuffle, RandomItem and RemoveRandom advance that generator, so a call changes what
 * later draws return; only the seeded Shuffle puts the state back. IndexOf and RemoveNull treat
 * destroyed engine objects as missing, through IsNone. In member-call syntax List<T>'s own methods
 * win over extensions with the same signature, so the IndexOf declared here is reached as
 * ListExtentions.IndexOf(list, item).
 */
using System.Text;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Extentions;

public static partial class ListExtentions
{
    /// <summary>A missing element, or a scene object or component that has been destroyed.</summary>
    static bool IsNone(object o) => o is null || (o is EngineObject e && !e);

    public static void Shuffle<T>(this List<T> list)
    {
        var random = SharedRandom.Shared;
        // Fisher-Yates from the end: each pass settles slot k - 1 with an element drawn from the
        // first k. Range leaves out its upper bound, and slot k - 1 is itself a candidate, so an
        // element can stay where it is.
        for (int k = list.Count; k > 1; k--) list.Swap(random.Range(0, k), k - 1);
    }

    /// <summary>The order depends only on the seed and the count; the shared generator carries on as before.</summary>
    public static void Shuffle<T>(this List<T> list, int seed)
    {
        var random = SharedRandom.Shared;
        // The state has to be saved before InitState and restored after the shuffle, because the
        // unseeded Shuffle draws from this same shared instance.
        var saved = random.CurrentState;
        random.InitState(seed);
        list.Shuffle();
        random.CurrentState = saved;
    }

    public static T RandomItem<T>(this List<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty list");
        return list[SharedRandom.Shared.Range(0, list.Count)];
    }

    public static T RemoveRandom<T>(this List<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot remove a random item from an empty list");
        int index = SharedRandom.Shared.Range(0, list.Count);
        T item = list[index];
        list.RemoveAt(index);
        return item;
    }

    public static void Print(this List<int> list, string stringBeforeList = "")
    {
        var text = new StringBuilder(stringBeforeList);
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(list[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Engine.Current.Log.Info(text.ToString());
    }

    /// <summary>An empty list gives NaN.</summary>
    public static float Average(this List<float> list) => list.Sum() / list.Count;

    public static float Sum(this List<float> list)
    {
        float sum = 0f;
        foreach (float f in list) sum += f;
        return sum;
    }

    public static List<T> ToList<T>(this List<T> list) => new(list);

    public static void Fill<T>(this List<T> list, T value)
    {
        // Count stays as it is; with a reference type, each slot ends up holding the same object.
        for (int i = 0; i < list.Count; i++) list[i] = value;
    }

    /// <summary>Some element is exactly of <paramref name="type"/> (not a subtype).</summary>
    public static bool Contains<T>(this List<T> list, Type type)
    {
        foreach (var item in list)
            if (item is not null && item.GetType() == type) return true;
        return false;
    }

    /// <summary>Whether subList occurs as a contiguous run; start positions are tried from the last one down.</summary>
    public static bool ContainsSubList<T>(this List<T> list, List<T> subList)
    {
        var comparer = EqualityComparer<T>.Default;
        // An empty subList matches at the first try, even in an empty list; one longer than the
        // list makes start negative and gives false.
        for (int start = list.Count - subList.Count; start >= 0; start--)
        {
            int i = 0;
            while (i < subList.Count && comparer.Equals(list[start + i], subList[i])) i++;
            if (i == subList.Count) return true;
        }
        return false;
    }

    /// <summary>
    /// An empty list throws ArgumentException, since the upper bound -1 lies below 0.
    /// </summary>
    public static int GetClampedIndex<T>(this List<T> list, int index) => System.Math.Clamp(index, 0, list.Count - 1);

    public static T GetClamped<T>(this List<T> list, int index) => list[list.GetClampedIndex(index)];

    /// <summary>The LAST index holding item, skipping missing and destroyed elements; -1 when none.</summary>
    public static int IndexOf<T>(this List<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!IsNone(list[i]) && comparer.Equals(list[i], item)) return i;
        return -1;
    }

    public static T Find<T>(this List<T> list, T item)
    {
        // Binds to List<T>.IndexOf, so the result is the first equal element, destroyed ones
        // included, or default when none matches.
        int index = list.IndexOf(item);
        return index >= 0 ? list[index] : default;
    }

    /// <summary>The elements exactly of <paramref name="type"/>, last first.</summary>
    public static List<T> GetAllOfType<T>(this List<T> list, Type type)
    {
        var found = new List<T>();
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is not null && list[i].GetType() == type) found.Add(list[i]);
        return found;
    }

    public static void RemoveNull<T>(this List<T> list)
    {
        // Runs backwards so that RemoveAt shifts only elements already checked.
        for (int i = list.Count - 1; i >= 0; i--)
            if (IsNone(list[i])) list.RemoveAt(i);
    }
}
