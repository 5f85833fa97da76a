namespace VornGames.CorvaneSdk.Event;

/// <summary>Kind of a backend record; records carry its member name as text.</summary>
public enum EventType
{
    MetadataEvent = 0,
    LevelEvent = 1,
    SessionEvent = 2,
    ImpressionEvent = 3,
    CustomEvent = 4,
}
