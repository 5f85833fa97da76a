using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// A list of click handlers. Handlers run in the order added; one that throws is logged and the
/// rest still run. Removing matches by delegate equality.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();

    public UiEvent() { }

    /// <summary>A copy for a cloned owner: keeps the handlers wired so far, as a copied scene object would.</summary>
    internal UiEvent(object owner, UiEvent copyFrom)
    {
        Owner = owner;
        if (copyFrom != null) _listeners.AddRange(copyFrom._listeners);
    }

    internal object Owner { get; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener != null) _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // A handler may add or remove handlers; this call runs the ones present when it started.
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Engine.Current?.Log.Error($"Click handler failed: {e}"); }
        }
    }
}
