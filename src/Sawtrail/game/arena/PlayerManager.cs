using Sawtrail.Platform.Scene;

namespace _1_Scripts.Player;

/// <summary>The player character as the game flow sees it; health, contact and power-ups come with the player.</summary>
public sealed class PlayerManager : Component
{
    public PlayerController playerController;

    protected override void OnCreated() => playerController = GetComponent<PlayerController>();

    public void ResetPlayerHPBar()
    {
    }

    public void LevelStarted()
    {
    }

    public void ResetPositionAndRotation()
    {
    }
}
