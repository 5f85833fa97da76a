using Sawtrail.Platform.Scene;

namespace _1_Scripts.VornFramework.EventManager_;

/// <summary>
/// An event without arguments. Handlers are a multicast delegate, so equal handlers (same receiver
/// and method) find each other on removal, removal takes the last equal entry, and a raise calls
/// the list as it was when the raise began. A subscriber object, when given, is remembered so that
/// its handler is dropped once the object is destroyed or inactive.
/// </summary>
public abstract class AEvent : IEvent
{
    Action callback;
    readonly Dictionary<SceneObject, Action> _subscriberHandlerDictionary = new(ReferenceEqualityComparer.Instance);
    readonly List<KeyValuePair<SceneObject, Action>> _staleScratch = new();

    public virtual void AddListener(Action handler, SceneObject subscriber = null)
    {
        if (subscriber is not null)
        {
            if (_subscriberHandlerDictionary.ContainsKey(subscriber)) return;
            _subscriberHandlerDictionary.Add(subscriber, handler);
        }
        callback += handler;
    }

    public void RemoveListener(Action handler, SceneObject subscriber = null)
    {
        if (subscriber is not null)
        {
            if (!_subscriberHandlerDictionary.Remove(subscriber)) return;
        }
        callback -= handler;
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
                callback -= entry.Value;
                _subscriberHandlerDictionary.Remove(entry.Key);
            }
            _staleScratch.Clear();
        }
        callback?.Invoke();
    }
}
