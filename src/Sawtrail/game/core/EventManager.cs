namespace _1_Scripts.VornFramework.EventManager_;

public static class EventManager
{
    static readonly EventHub _eventHub = new();

    public static T Get<T>() where T : AEvent, new() => _eventHub.Get<T>();
}
