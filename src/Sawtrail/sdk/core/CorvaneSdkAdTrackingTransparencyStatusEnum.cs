/*
 * Names the tracking permission answers, of which ATT_StatusDetailed returns Authorized.
 */
namespace VornGames.CorvaneSdk;

public enum CorvaneSdkAdTrackingTransparencyStatusEnum
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}
