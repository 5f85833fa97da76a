namespace _1_Scripts.VornFramework.EventManager_;

/// <summary>One event object per event class, made on first request and kept for the run's life.</summary>
public sealed class EventHub
{
    readonly Dictionary<Type, IEvent> _events = new();

    public T Get<T>() where T : AEvent, new()
    {
        if (!_events.TryGetValue(typeof(T), out var e))
        {
            e = new T();
            _events.Add(typeof(T), e);
        }
        return (T)e;
    }
}
