/*
 * Screen anchors for a banner; BANNER_Load casts the number straight to the ad SDK's position.
 */
namespace VornGames.CorvaneSdk;

public enum CorvaneSdkBannerAdPositionEnum
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    BottomLeft = 4,
    BottomCenter = 5,
    BottomRight = 6,
}
