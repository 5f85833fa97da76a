/*
 * Names the consent answers that GDPR_StatusDetailed and OnConsentStatusChangedEvent work with.
 */
namespace VornGames.CorvaneSdk;

public enum CorvaneSdkGdprConsentStatusEnum
{
    Unknown = 0,
    Denied = 1,
    DoNotTrack = 2,
    PotentialWhitelist = 3,
    Consented = 4,
}
