namespace _1_Scripts.VornFramework.EventManager_;

public static class EventManager
{
    static EventHub _eventHub = new();

    public static T Get<T>() where T : AEvent, new() => _eventHub.Get<T>();

    /// <summary>
    /// Forgets every event and its listeners, as a new process starts with none: for games played
    /// one after another in one process, where an earlier game's objects may still be listening.
    /// </summary>
    internal static void Reset() => _eventHub = new EventHub();
}
