namespace _1_Scripts.VornFramework.EventManager_;

/// <summary>Marker of every event object the hub keeps.</summary>
public interface IEvent
{
}
