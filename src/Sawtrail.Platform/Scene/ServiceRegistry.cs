namespace Sawtrail.Platform.Scene;

/// <summary>
/// What one run owns, one object per type: the singletons, the event hub, the run's counters, the
/// SDK's and the stand-ins' state. Made and dropped with its <see cref="Engine"/>, so a new engine
/// starts as a new process would and games on other threads share nothing.
/// </summary>
public sealed class ServiceRegistry : IDisposable
{
    object[] _slots = new object[32];
    readonly List<IDisposable> _owned = new();

    /// <summary>The run's <typeparamref name="T"/>, made on the first ask.</summary>
    public T Get<T>() where T : class, new()
    {
        int slot = Slot<T>.Index;
        if (slot < _slots.Length && _slots[slot] is T found) return found;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>The run's <typeparamref name="T"/>, or null while none was set or made.</summary>
    public T Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _slots.Length ? _slots[slot] as T : null;
    }

    /// <summary>Replaces the run's <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T value) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, System.Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    /// <summary>Disposed, last first, when the engine is dropped: open files, locks, devices.</summary>
    public T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            try { _owned[i].Dispose(); }
            catch (Exception) { } // one that fails to close must not keep the others open
        }
        _owned.Clear();
        Array.Clear(_slots);
    }

    // One index per service type for the whole process: a fixed map from type to slot, not state of a run.
    static int _types = -1;

    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _types);
    }
}
