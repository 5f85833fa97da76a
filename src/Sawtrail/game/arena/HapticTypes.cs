namespace _1_Scripts.Helper;

/// <summary>The named haptics the game can ask for.</summary>
public enum HapticTypes
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
