/*
 * Basic element access for lists; an empty list or a bad index throws ArgumentOutOfRangeException.
 */
namespace VornGamesPlugin.Extentions;

public static partial class ListExtentions
{
    public static void Swap<T>(this List<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    public static T First<T>(this List<T> list) => list[0];

    public static T Last<T>(this List<T> list) => list[list.Count - 1];
}
