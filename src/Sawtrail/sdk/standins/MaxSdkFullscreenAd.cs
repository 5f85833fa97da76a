namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// A full-screen ad on screen. It may be closed once its countdown is over; a rewarded one may also be
/// skipped earlier, losing its reward. Unless a view presents it, it closes itself at the end.
/// </summary>
public sealed class MaxSdkFullscreenAd
{
    readonly MaxSdkAdNetwork _network;

    internal MaxSdkFullscreenAd(MaxSdkAdNetwork network, MaxSdkAdFormat format, MaxSdkBase.AdInfo info, float seconds)
    {
        _network = network;
        Format = format;
        Info = info;
        Seconds = seconds;
    }

    public MaxSdkAdFormat Format { get; }
    public MaxSdkBase.AdInfo Info { get; }
    public float Seconds { get; }
    public float Elapsed { get; private set; }
    public bool Displayed { get; internal set; }

    /// <summary>Set by a view that shows the ad and waits for the player to close it.</summary>
    public bool Presented { get; set; }

    public float Remaining => System.Math.Max(0f, Seconds - Elapsed);
    public bool CountdownOver => Elapsed >= Seconds;
    public bool CanSkip => Format == MaxSdkAdFormat.Rewarded && !CountdownOver;

    /// <summary>The close button: ends the ad when the countdown is over; skips a rewarded ad before that.</summary>
    public void Close()
    {
        if (!Displayed) return;
        if (CountdownOver) _network.Finish(this, watchedToEnd: true);
        else if (Format == MaxSdkAdFormat.Rewarded) _network.Finish(this, watchedToEnd: false);
    }

    public void Click() => _network.Clicked(this);

    internal void Tick(float unscaledDelta)
    {
        if (!Displayed) return;
        Elapsed += unscaledDelta;
        if (CountdownOver && !Presented) _network.Finish(this, watchedToEnd: true);
    }
}
