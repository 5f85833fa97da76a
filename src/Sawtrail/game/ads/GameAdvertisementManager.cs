using Sawtrail.Platform.Scene;

namespace _1_Scripts.Managers;

/// <summary>
/// The gate to advertisements as the game flow sees it. Until the advertising policy is built no
/// interstitial may be offered, so the asking operation answers "none".
/// </summary>
public sealed class GameAdvertisementManager : Component
{
    public static GameAdvertisementManager instance;

    protected override void OnCreated() => instance = this;

    public void HasInterstitial(Action onSuccess, Action onFailed) => onFailed?.Invoke();

    public void ShowInterstitial(Action onSuccess, Action onFailed) => onFailed?.Invoke();
}
