using System.Collections;
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;
using VornGames.EventManager_.Events;
using Sawtrail.Desktop.Sound;

namespace _1_Scripts;

/// <summary>
/// A coin dropped by a dead enemy. When the player runs over it, its value is credited at once and
/// it rises, flies into the player and goes back to its pool.
/// </summary>
public sealed class Coin : Component
{
    const float RiseHeight = 5f;
    const float RiseSeconds = 0.3f;
    const float FlySeconds = 0.3f;

    Collider _collider;

    /// <summary>Coins credited on pickup; the dropping enemy sets it, the income multiplier scales it.</summary>
    public float value;

    Action _deSpawn;

    protected override void OnCreated()
    {
        _collider = GetComponent<Collider>();
        _deSpawn = DeSpawn;
    }

    protected override void OnEnabled()
    {
        _collider.Enabled = true;
        EventManager.Get<DespawnCoins>().AddListener(_deSpawn);
    }

    protected override void OnDisabled() => EventManager.Get<DespawnCoins>().RemoveListener(_deSpawn);

    public void Collected(Transform playerTra, float coinEffect)
    {
        value *= coinEffect;
        _collider.Enabled = false;
        SoundDirector.instance?.CoinPicked();
        StartRoutine(FlyToPlayer(playerTra));
    }

    public void DeSpawn() => PoolManager.Instance.Despawn(Pools.Types.Coin, SceneObject);

    IEnumerator FlyToPlayer(Transform player)
    {
        GameManager.instance.GemCollected(value);
        float step = Engine.Current.Clock.FixedDeltaTime;
        float startY = Transform.Position.Y;
        float top = startY + RiseHeight;
        float t = 0f;
        while (t < RiseSeconds)
        {
            yield return WaitForFixedStep.Instance;
            t += step;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, startY + (top - startY) * System.Math.Clamp(t / RiseSeconds, 0f, 1f), p.Z);
        }
        t = 0f;
        var start = Transform.Position;
        while (t < FlySeconds)
        {
            yield return WaitForFixedStep.Instance;
            t += step;
            Transform.Position = start + (player.Position - start) * MathF.Min(t / FlySeconds, 1f);
        }
        DeSpawn();
    }
}
