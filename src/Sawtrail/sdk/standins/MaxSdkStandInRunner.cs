using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;

namespace Sawtrail.Sdk.StandIns;

/// <summary>Drives the stand-in ad network from the frame loop.</summary>
public sealed class MaxSdkStandInRunner : Component
{
    internal MaxSdkAdNetwork Network;

    protected override void OnFrame() => Network?.Tick(GameTime.UnscaledDeltaTime);
}
