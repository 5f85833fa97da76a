using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

/// <summary>A bar of multiplier ranges with a needle sweeping over it; the range under the needle is the reward.</summary>
public abstract class RewardMultiplierBar : Component
{
    public List<RewardRangeRewardMultiplier> rewardsAndRanges = new();
    public Image barArrow;

    /// <summary>Seconds of one sweep from end to end.</summary>
    public float arrowMoveDuration = 1f;

    /// <summary>UI units kept free at each end of the bar.</summary>
    public float arrowMovementOffset;

    public bool startOnEnable = true;
    public Tween arrowMoveTween;
    public Vector3 initialBarPos;

    protected override void OnCreated() => SetArrowInitialPosition();

    protected override void OnEnabled()
    {
        if (startOnEnable) StartBar();
    }

    public abstract void SetArrowInitialPosition();

    public abstract void StartBar();

    public abstract int GetRewardMultiplier();

    public void StopBar() => arrowMoveTween.Kill();
}
