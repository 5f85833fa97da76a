using Sawtrail.Platform.Scene;

namespace _1_Scripts.Helper;

/// <summary>Plays the game's haptic requests one step stronger than asked, never below a medium impact.</summary>
public static class VibrationManager
{
    public static void Vibrate(HapticTypes targetHapticType) => Engine.Current.Haptics.Play(Stronger(targetHapticType));

    // Names cached so a hit costs no string work.
    static readonly string Medium = nameof(HapticTypes.MediumImpact);
    static readonly string Heavy = nameof(HapticTypes.HeavyImpact);

    static string Stronger(HapticTypes requested) => requested switch
    {
        HapticTypes.MediumImpact => Heavy,
        _ => Medium,
    };
}
