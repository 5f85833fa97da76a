namespace Sawtrail.Platform.Physics;

/// <summary>
/// The set of collider pairs touching at one step: open addressing over a power-of-two table,
/// cleared in constant time by bumping a stamp, so a steady world allocates nothing.
/// </summary>
internal sealed class PairSet
{
    ulong[] _keys = new ulong[64];
    int[] _stamps = new int[64];
    int _stamp = 1;
    int _count;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    public bool Contains(ulong key)
    {
        int mask = _keys.Length - 1;
        for (int i = Slot(key, mask); _stamps[i] == _stamp; i = (i + 1) & mask)
            if (_keys[i] == key) return true;
        return false;
    }

    public void Add(ulong key)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        int i = Slot(key, mask);
        for (; _stamps[i] == _stamp; i = (i + 1) & mask)
            if (_keys[i] == key) return;
        _keys[i] = key;
        _stamps[i] = _stamp;
        _count++;
    }

    /// <summary>Room for <paramref name="count"/> pairs without growing.</summary>
    public void Reserve(int count)
    {
        while (count * 2 > _keys.Length) Grow();
    }

    void Grow()
    {
        var oldKeys = _keys;
        var oldStamps = _stamps;
        int live = _stamp;
        _keys = new ulong[oldKeys.Length * 2];
        _stamps = new int[oldKeys.Length * 2];
        _stamp = 1;
        _count = 0;
        for (int i = 0; i < oldKeys.Length; i++)
            if (oldStamps[i] == live) Add(oldKeys[i]);
    }

    static int Slot(ulong key, int mask) => (int)((key * 0x9E3779B97F4A7C15UL) >> 40) & mask;
}
