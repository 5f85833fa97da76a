using Sawtrail.Platform.Scene;

namespace _1_Scripts.VornFramework.EventManager_;

/// <summary>
/// An event without arguments. Handlers follow a multicast delegate's rules, so equal handlers (same receiver
/// and method) find each other on removal, removal takes the last equal entry, and a raise calls
/// the list as it was when the raise began. A subscriber object, when given, is remembered so that
/// its handler is dropped once the object is destroyed or inactive.
/// </summary>
public abstract class AEvent : IEvent
{
    readonly HandlerList<Action> _handlers = new();
    readonly Dictionary<SceneObject, Action> _subscriberHandlerDictionary = new(ReferenceEqualityComparer.Instance);
    readonly List<KeyValuePair<SceneObject, Action>> _staleScratch = new();

    public virtual void AddListener(Action handler, SceneObject subscriber = null)
    {
        if (subscriber is not null)
        {
            if (_subscriberHandlerDictionary.ContainsKey(subscriber)) return;
            _subscriberHandlerDictionary.Add(subscriber, handler);
        }
        _handlers.Add(handler);
    }

    public void RemoveListener(Action handler, SceneObject subscriber = null)
    {
        if (subscriber is not null)
        {
            if (!_subscriberHandlerDictionary.Remove(subscriber)) return;
        }
        _handlers.Remove(handler);
    }

    public void Execute()
    {
        if (_subscriberHandlerDictionary.Count > 0)
        {
            _staleScratch.Clear();
            foreach (var entry in _subscriberHandlerDictionary)
                if (!entry.Key.IsAlive || !entry.Key.ActiveInHierarchy) _staleScratch.Add(entry);
            foreach (var entry in _staleScratch)
            {
                _handlers.Remove(entry.Value);
                _subscriberHandlerDictionary.Remove(entry.Key);
            }
            _staleScratch.Clear();
        }
        _handlers.Raise(static (h, _) => h(), 0);
    }
}
