namespace Sawtrail.Platform.Scene;

/// <summary>
/// Base of scene objects and components. A destroyed one compares equal to null, so game code
/// can keep the habit of testing references against null. Use <c>is null</c> only for "never set".
/// </summary>
public abstract class EngineObject
{
    int _instanceId = NewId();

    internal bool _destroyed;

    /// <summary>Unique among every object made by its engine; counted from 1 in each engine.</summary>
    public int InstanceId => _instanceId;

    /// <summary>False once destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive => !_destroyed;

    public abstract string Name { get; set; }

    /// <summary>Copies made field by field must not share their template's identity.</summary>
    internal void TakeNewInstanceId() => _instanceId = NewId();

    static int NewId() => Engine.Current?.NextObjectId() ?? 0;

    public static bool operator ==(EngineObject a, EngineObject b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull == bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject a, EngineObject b) => !(a == b);

    public static implicit operator bool(EngineObject o) => o is not null && !o._destroyed;

    /// <summary>Like <c>==</c> against null, but two distinct objects are never equal, so sets and maps keep working after destruction.</summary>
    public override bool Equals(object obj) => obj is EngineObject o ? ReferenceEquals(this, o) : obj is null && _destroyed;

    public override int GetHashCode() => _instanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
