/*
 * Names banner formats by width and height, with the ScreenWidth members fixing only the height;
 * the numbers run from 0.
 */
namespace VornGames.CorvaneSdk;

public enum CorvaneSdkBannerAdSizeEnum
{
    Width300Height50 = 0,
    Width300Height250 = 1,
    Width320Height50 = 2,
    Width336Height280 = 3,
    Width728Height90 = 4,
    Width970Height90 = 5,
    Width970Height250 = 6,
    ScreenWidthHeight50 = 7,
    ScreenWidthHeight90 = 8,
    ScreenWidthHeight250 = 9,
    ScreenWidthHeight280 = 10,
}
