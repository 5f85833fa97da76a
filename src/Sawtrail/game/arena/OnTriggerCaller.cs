using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Helper;

/// <summary>Hands every collider entering this object's trigger volume to whatever the scene bound.</summary>
public sealed class OnTriggerCaller : Component
{
    public Action<Component> triggerEntered;

    protected override void OnTriggerEntered(Collider other) => triggerEntered?.Invoke(other);
}
