namespace Vorn.InputManagers;

/// <summary>What steers the player now.</summary>
public enum SteeringDevice
{
    None,
    Pointer,
    Keys,
    Gamepad,
}
