using Sawtrail.Platform.Scene;

namespace _1_Scripts.VornFramework.EventManager_;

/// <summary>The event hub of the current engine: a new engine starts with no event and no listener.</summary>
public static class EventManager
{
    public static T Get<T>() where T : AEvent, new() => Engine.Current.Services.Get<EventHub>().Get<T>();
}
