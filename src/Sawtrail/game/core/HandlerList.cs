namespace _1_Scripts.VornFramework.EventManager_;

/// <summary>
/// An event's handlers with the rules of a multicast delegate (equal handlers find each other on
/// removal, removal takes the last equal entry, a raise calls the list as it was when it began),
/// kept in arrays that are reused, so adding and removing handlers in steady play allocates
/// nothing: a delegate's += would copy the whole list, and a crowd of enemies joins and leaves
/// the same event every wave.
/// </summary>
internal sealed class HandlerList<T> where T : Delegate
{
    T[] _items = new T[4];
    int _count;

    // One snapshot array per raise depth, so a handler that raises the same event again gets its own.
    readonly List<T[]> _snapshots = new();
    int _depth;

    public int Count => _count;

    public void Add(T handler)
    {
        if (handler == null) return;
        if (handler.HasSingleTarget) Append(handler);
        else foreach (var single in handler.GetInvocationList()) Append((T)single);
    }

    public void Remove(T handler)
    {
        if (handler == null) return;
        if (handler.HasSingleTarget)
        {
            // Equal delegates have the same receiver: comparing that first keeps a wave of enemies
            // leaving a list of hundreds from costing a full comparison per entry.
            var target = handler.Target;
            for (int i = _count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (!ReferenceEquals(item, handler) && (!ReferenceEquals(item.Target, target) || !item.Equals(handler))) continue;
                RemoveRange(i, 1);
                return;
            }
            return;
        }
        // A combined handler goes as a run of equal entries, the last such run, as a delegate's -= does.
        var run = handler.GetInvocationList();
        for (int start = _count - run.Length; start >= 0; start--)
        {
            int k = 0;
            while (k < run.Length && _items[start + k].Equals(run[k])) k++;
            if (k == run.Length)
            {
                RemoveRange(start, run.Length);
                return;
            }
        }
    }

    /// <summary>
    /// Calls each handler as the list is now with <paramref name="call"/>; handlers added or removed
    /// meanwhile take effect from the next raise. A throwing handler ends the raise and reaches the raiser.
    /// </summary>
    public void Raise<TArgs>(Action<T, TArgs> call, TArgs args)
    {
        int count = _count;
        if (count == 0) return;
        if (_depth == _snapshots.Count) _snapshots.Add(new T[_items.Length]);
        var snapshot = _snapshots[_depth];
        if (snapshot.Length < count) _snapshots[_depth] = snapshot = new T[_items.Length];
        Array.Copy(_items, snapshot, count);
        _depth++;
        try
        {
            for (int i = 0; i < count; i++) call(snapshot[i], args);
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, count);
        }
    }

    void Append(T handler)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = handler;
    }

    void RemoveRange(int index, int length)
    {
        _count -= length;
        Array.Copy(_items, index + length, _items, index, _count - index);
        Array.Clear(_items, _count, length);
    }
}
