namespace Sawtrail.Platform.Scene;

/// <summary>
/// The components that take one kind of step, kept in execution order. Additions wait until the
/// next pass begins; components that went dark are skipped and swept out after the frame.
/// </summary>
internal sealed class ComponentList(int bit, Hook hook)
{
    /// <summary>Execution order, then creation order. Made once: sorting through an IComparer makes a delegate per sort.</summary>
    internal static readonly Comparison<Component> Order = (a, b) =>
    {
        int c = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    };

    List<Component> _items = new();
    List<Component> _merged = new();
    readonly List<Component> _pending = new();
    bool _iterating;
    bool _dirty;

    public int Count => _items.Count;

    int _made;

    /// <summary>A component with this hook was made (a pool's copy, at start): room for it, so enabling it in play grows nothing.</summary>
    public void Reserve()
    {
        _made++;
        _items.EnsureCapacity(_made);
        _merged.EnsureCapacity(_made);
        _pending.EnsureCapacity(_made);
    }

    public void Add(Component c)
    {
        if ((c._listMask & bit) != 0) return;
        c._listMask |= bit;
        _pending.Add(c);
    }

    void MergePending()
    {
        if (_pending.Count == 0) return;
        // The list is in order already: sort the newcomers alone and merge, rather than sorting a
        // crowd of thousands whenever a wave joins.
        if (_pending.Count > 1) _pending.Sort(Order);
        _merged.Clear();
        int a = 0, b = 0;
        while (a < _items.Count && b < _pending.Count)
            _merged.Add(Order(_items[a], _pending[b]) <= 0 ? _items[a++] : _pending[b++]);
        while (a < _items.Count) _merged.Add(_items[a++]);
        while (b < _pending.Count) _merged.Add(_pending[b++]);
        (_items, _merged) = (_merged, _items);
        _merged.Clear();
        _pending.Clear();
    }

    public void Run()
    {
        MergePending();
        _iterating = true;
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _items[i];
            if (c._live) Lifecycle.Invoke(c, hook);
            else _dirty = true;
        }
        _iterating = false;
    }

    /// <summary>Drops the components that are no longer active and enabled.</summary>
    public void Sweep()
    {
        if (!_dirty || _iterating) return;
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c._live) _items[w++] = c;
            else c._listMask &= ~bit;
        }
        _items.RemoveRange(w, _items.Count - w);
    }

    public void Clear()
    {
        foreach (var c in _items) c._listMask &= ~bit;
        foreach (var c in _pending) c._listMask &= ~bit;
        _items.Clear();
        _pending.Clear();
    }
}
