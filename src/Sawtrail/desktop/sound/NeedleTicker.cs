using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Desktop.Sound;

/// <summary>Ticks each time the sweeping needle passes into another multiplier's range, like a prize wheel's peg.</summary>
public sealed class NeedleTicker : Component
{
    public RewardMultiplierBar bar;

    int _last = -1;

    protected override void OnEnabled() => _last = -1;

    protected override void OnFrame()
    {
        if (!bar.arrowMoveTween.IsActive())
        {
            _last = -1;
            return;
        }
        int now = bar.GetRewardMultiplier();
        if (_last >= 0 && now != _last) GameSound.Play(SoundCue.NeedleTick);
        _last = now;
    }
}
