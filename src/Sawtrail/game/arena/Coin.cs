using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;
using Sawtrail.Desktop.Sound;

namespace _1_Scripts;

/// <summary>
/// A coin dropped by a dead enemy. When the player runs over it, its value is credited at once and
/// it rises, flies into the player and goes back to its pool.
/// </summary>
public sealed class Coin : Component, Roster<Coin>.IMember
{
    const float RiseHeight = 5f;
    const float RiseSeconds = 0.3f;
    const float FlySeconds = 0.3f;

    Collider _collider;

    /// <summary>Coins credited on pickup; the dropping enemy sets it, the income multiplier scales it.</summary>
    public float value;

    int Roster<Coin>.IMember.RosterIndex { get; set; } = -1;

    // The flight into the player, stepped with the physics: no routine, so a pickup allocates nothing.
    Transform _flyTo;
    bool _rising;
    float _flyTime, _startY, _top;
    Vector3 _flyStart;

    protected override void OnCreated()
    {
        _collider = GetComponent<Collider>();
        LyingCoins.Current.Made();
    }

    protected override void OnEnabled()
    {
        _collider.Enabled = true;
        LyingCoins.Current.Add(this);
    }

    protected override void OnDisabled()
    {
        _flyTo = null;
        LyingCoins.Current.Remove(this);
    }

    protected override void CopyReferences(TemplateCopy copy) => _flyTo = copy.Of(_flyTo);

    public void Collected(Transform playerTra, float coinEffect)
    {
        value *= coinEffect;
        _collider.Enabled = false;
        SoundDirector.instance?.CoinPicked();
        GameManager.instance.GemCollected(value);
        GameFeel.Current?.CoinCollected(Transform.Position);
        _flyTo = playerTra;
        _rising = true;
        _flyTime = 0f;
        _startY = Transform.Position.Y;
        _top = _startY + RiseHeight;
    }

    public void DeSpawn() => PoolManager.Instance.Despawn(Pools.Types.Coin, SceneObject);

    /// <summary>Rises for 0.3 s, then flies into the player for 0.3 s, a fixed step at a time, then goes back to the pool.</summary>
    protected override void OnFixedStep()
    {
        if (_flyTo == null) return;
        _flyTime += Engine.Current.Clock.FixedDeltaTime;
        if (_rising)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, _startY + (_top - _startY) * System.Math.Clamp(_flyTime / RiseSeconds, 0f, 1f), p.Z);
            if (_flyTime < RiseSeconds) return;
            _rising = false;
            _flyTime = 0f;
            _flyStart = Transform.Position;
            return;
        }
        Transform.Position = _flyStart + (_flyTo.Position - _flyStart) * MathF.Min(_flyTime / FlySeconds, 1f);
        if (_flyTime < FlySeconds) return;
        _flyTo = null;
        DeSpawn();
    }
}
