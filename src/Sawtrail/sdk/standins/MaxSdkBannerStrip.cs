/*
 * Draws a loaded banner and keeps the drawing in step with the network: Present builds the canvas
 * and strip once, OnFrame then polls the banner's state, and a press on the strip goes back to
 * MaxSdkAdNetwork.ClickBanner.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.CorvaneSdk;

namespace Sawtrail.Sdk.StandIns;

/// <summary>The stand-in network's banner in the window: a strip along the bottom (or top) edge while the banner is visible.</summary>
public sealed class MaxSdkBannerStrip : Component
{
    const int SortOrder = 31000;
    const float Height = 0.06f;

    MaxSdkBanner _banner;
    SceneObject _strip;

    internal static void Present(MaxSdkBanner banner)
    {
        var canvas = CorvaneSdkUi.OverlayCanvas("MaxSdk banner", SortOrder);
        var view = canvas.SceneObject.AddComponent<MaxSdkBannerStrip>();
        view._banner = banner;
        bool top = banner.Position is MaxSdkBase.BannerPosition.TopLeft or MaxSdkBase.BannerPosition.TopCenter or MaxSdkBase.BannerPosition.TopRight;
        // With Height 0.06 a top strip spans 0.94 to 1 and a bottom one 0 to 0.06; positions other
        // than the three top ones land at the bottom.
        var strip = CorvaneSdkUi.Panel(canvas.Transform, "Strip", new(0f, top ? 1f - Height : 0f), new(1f, top ? 1f : Height), banner.BackgroundColor);
        strip.SceneObject.AddComponent<Button>().OnClick.AddListener(() => MaxSdkAdNetwork.Current.ClickBanner(banner));
        CorvaneSdkUi.Label(strip.Transform, "Caption", Vector2.Zero, Vector2.One, "Ad · Sawtrail Test Network banner", 38f, color: new Color(0.25f, 0.25f, 0.25f));
        view._strip = strip.SceneObject;
    }

    protected override void OnFrame()
    {
        var network = MaxSdkAdNetwork.Current;
        // Compared by reference, because creating a banner again for the same ad unit replaces the
        // entry and the old strip must go.
        if (!network.Banners.TryGetValue(_banner.AdUnit, out var live) || live != _banner)
        {
            Destroy(SceneObject);
            return;
        }
        _strip.SetActive(_banner.Visible);
    }
}
