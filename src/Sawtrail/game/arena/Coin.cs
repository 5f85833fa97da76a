using Sawtrail.Platform.Scene;

namespace _1_Scripts;

/// <summary>A dropped coin as the player's pickup sees it; its flight comes with the enemies.</summary>
public sealed class Coin : Component
{
    public void Collected(Transform playerTra, float coinEffect)
    {
    }
}
