using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Physics;

/// <summary>Base of the collision shapes; a trigger reports colliders that enter it.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
