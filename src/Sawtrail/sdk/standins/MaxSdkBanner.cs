using Sawtrail.Platform.Rendering;

namespace Sawtrail.Sdk.StandIns;

/// <summary>A banner the stand-in network has created: where it sits and whether it shows.</summary>
public sealed class MaxSdkBanner(string adUnit, MaxSdkBase.BannerPosition position)
{
    public string AdUnit { get; } = adUnit;
    public MaxSdkBase.BannerPosition Position { get; } = position;
    public Color BackgroundColor { get; set; } = Color.White;
    public bool Loaded { get; set; }
    public bool Hidden { get; set; }
    public bool Visible => Loaded && !Hidden;
}
