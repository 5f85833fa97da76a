using System.Numerics;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Player;

/// <summary>Keeps this object at the offset from the player it was placed at, without turning with it.</summary>
public sealed class FollowPlayer : Component
{
    public Transform player;

    Vector3 _offset;

    protected override void OnCreated()
    {
        Transform.SetParent(null, true);
        _offset = Transform.Position - player.Position;
    }

    protected override void OnFixedStep() => Transform.Position = player.Position + _offset;
}
