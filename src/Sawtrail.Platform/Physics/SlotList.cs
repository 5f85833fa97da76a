namespace Sawtrail.Platform.Physics;

/// <summary>
/// Lists whose items remember their slot, for constant-time removal. A slot number is trusted
/// only when the list really holds the item there: copies of a registered component carry the
/// original's number.
/// </summary>
internal static class SlotList
{
    public static bool Holds<T>(List<T> list, int slot, T item) where T : class =>
        (uint)slot < (uint)list.Count && ReferenceEquals(list[slot], item);

    /// <summary>Moves the last item into <paramref name="slot"/>; returns it (null when the slot was last).</summary>
    public static T SwapRemove<T>(List<T> list, int slot) where T : class
    {
        int last = list.Count - 1;
        var moved = slot < last ? list[last] : null;
        if (moved != null) list[slot] = moved;
        list.RemoveAt(last);
        return moved;
    }
}
