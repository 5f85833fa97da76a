using Sawtrail.Platform.Scene;

namespace Vorn.PoolManager;

/// <summary>
/// The inactive instances of a pool, keyed by instance identifier, in hand-out order. The order is a
/// double-ended queue: a joining instance goes to the front while the set holds fewer than the most
/// it has ever held, else to the back, so a returned instance usually comes out next. Fixed-size
/// ring storage, so steady play allocates nothing.
/// </summary>
public sealed class PassiveObjectSet
{
    readonly HashSet<int> _ids = new();
    SceneObject[] _ring = new SceneObject[4];
    int _head;
    int _count;
    int _largestCount;

    public int Count => _count;

    public bool ContainsKey(int instanceId) => _ids.Contains(instanceId);

    /// <summary>Adds <paramref name="obj"/> under its instance identifier unless it is already there.</summary>
    public bool TryAdd(SceneObject obj)
    {
        if (!_ids.Add(obj.InstanceId)) return false;
        if (_count == _ring.Length) Grow();
        if (_count < _largestCount)
        {
            _head = (_head - 1 + _ring.Length) % _ring.Length;
            _ring[_head] = obj;
        }
        else
        {
            _ring[(_head + _count) % _ring.Length] = obj;
            _largestCount++;
        }
        _count++;
        return true;
    }

    /// <summary>Removes and returns the instance at the front; the set must not be empty.</summary>
    public SceneObject TakeFirst()
    {
        var obj = _ring[_head];
        _ring[_head] = null;
        _head = (_head + 1) % _ring.Length;
        _count--;
        _ids.Remove(obj.InstanceId);
        return obj;
    }

    void Grow()
    {
        var bigger = new SceneObject[_ring.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = _ring[(_head + i) % _ring.Length];
        _ring = bigger;
        _head = 0;
    }
}
