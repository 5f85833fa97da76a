using Sawtrail.Platform.Scene;

namespace _1_Scripts;

/// <summary>The player's steering; movement itself comes with the player.</summary>
[ExecutionOrder(19)]
public sealed class PlayerController : Component
{
    public void SetPlayerMovement(bool value)
    {
    }
}
