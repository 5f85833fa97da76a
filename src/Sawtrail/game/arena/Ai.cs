using System.Numerics;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Desktop.Sound;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Vorn.PoolManager;
using VornGamesPlugin.Extentions;
using VornGames.EventManager_.Events;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;

namespace _1_Scripts.Ais;

/// <summary>
/// A pooled enemy: walks to the player, loses segments and health to saw hits, is sometimes
/// knocked back, and on death drops a coin and goes back to its pool 3 seconds later.
/// </summary>
public class Ai : Component, IEnemy, Roster<Ai>.IMember
{
    const float KnockBackChance = 0.25f;
    const float KnockBackSeconds = 0.6f;
    const float ReturnToPoolSeconds = 3f;
    const float TextBaseHeight = 1.5f;
    const float SegmentHeight = 0.6f;
    const float DamageTextLift = 2f;
    const float KnockBackTextLift = 4f;
    static readonly Vector3 DieParticleLift = new(0f, 1f, 0f);
    static readonly Vector2 CutSpread = new(0.5f, 2f);
    static readonly Vector2 PushSpread = new(2f, 2f);

    public Pools.Types aiType;
    /// <summary>The scene's death burst of this kind, shared by the crowd.</summary>
    public ParticleEmitter dieParticle;
    /// <summary>The scene's hit sparks of this kind, shared by the crowd.</summary>
    public ParticleEmitter hitParticle;
    /// <summary>The pop-up of the last hit, taken from <see cref="labels"/>.</summary>
    public WorldText damageText;
    /// <summary>The pop-up of the last knock-back, taken from <see cref="labels"/>.</summary>
    public WorldText knockBack;
    public PopupLabels labels;
    public float startHealth;
    public float damageValue;
    public float coinValue = 1f;
    AiBodyPart _aiBodyPart;
    AiVisual _aiVisual;
    internal float _health;
    internal bool _canMove;
    NavigationAgent _agent;
    Sequence _textDamageSequence;
    Collider _collider;
    Transform _target;
    Sequence _textKnockBackSequence;

    // Made once for every enemy: a hit, a push or a death allocates no delegate, and an enemy carries none.
    static readonly Action<object> KnockBackDoneOf = o => ((Ai)o).KnockBackDone();
    static readonly Action<object> ReturnToPoolOf = o => ((Ai)o).ReturnToPool();

    protected override void OnCreated()
    {
        _aiBodyPart = GetComponent<AiBodyPart>();
        _aiVisual = GetComponent<AiVisual>();
        _agent = GetComponent<NavigationAgent>();
        _collider = GetComponent<Collider>();
        LiveEnemies.Current.Made();
    }

    int Roster<Ai>.IMember.RosterIndex { get; set; } = -1;

    protected override void OnEnabled()
    {
        _canMove = true;
        _health = startHealth;
        LiveEnemies.Current.Add(this);
        _collider.Enabled = true;
        _agent.Enabled = true;
        _agent.IsStopped = false;
    }

    /// <summary>The agent heads for the target at every step of its own (one look at the walkable area for both), so no enemy needs a per-frame callback.</summary>
    protected override void OnDisabled() => LiveEnemies.Current.Remove(this);

    protected override void CopyReferences(TemplateCopy copy) => _target = copy.Of(_target);

    public virtual void SetTarget(Transform target)
    {
        _target = target;
        _agent.Follow = target;
    }

    public virtual void SetStats(float health, float coin, float damage, float speed, int bodyCount)
    {
        if (speed > 0f) _agent.Speed = speed;
        _health = startHealth = health;
        damageValue = damage;
        coinValue = coin;
        _aiBodyPart.SetBodyCount(bodyCount);
    }

    public virtual void SetVisual(IEnemy.Hat hat, IEnemy.Weapon weapon) => _aiVisual.SetVisual(hat, weapon);

    /// <summary>True returns the enemy to its pool now; false leaves a dead enemy to its own delayed return.</summary>
    public virtual void DeSpawn(bool isDeSpawnAll)
    {
        if (isDeSpawnAll) ReturnToPool();
    }

    public virtual SceneObject GetSceneObject() => SceneObject;

    /// <summary>A saw hit; <paramref name="hitPoint"/> is the unit vector from the enemy to the saw with y set to 2.</summary>
    public void GetDamage(float takenDamage, Vector3 hitPoint)
    {
        var p = Transform.Position;
        hitParticle.Transform.Position = p + hitPoint;
        hitParticle.Play();
        _health -= takenDamage;

        var fromPlayer = VectorMath.Normalized(p - GameManager.instance.player.Transform.Position);
        var far = new Vector2(fromPlayer.X, fromPlayer.Z);
        var away = new Vector2(-hitPoint.X, -hitPoint.Z);
        var dirCut = CalculateKnockBackPoint(far, away, CutSpread);

        // A shared label: its own running pop-up gives way, not whatever this enemy popped before.
        damageText = labels.NextDamage();
        damageText.Transform.Position = p + Vector3.UnitY * (TextBaseHeight + _aiBodyPart._activeBodyCount * SegmentHeight + DamageTextLift);
        ShowDamage(damageText, takenDamage);
        _textDamageSequence = TextAnimation.Animate(damageText, null, default, null);

        _aiBodyPart.DamageTaken(_health / startHealth, dirCut);
        if (_health <= 0f)
        {
            Die();
            return;
        }
        // A killing blow is heard as the death alone: both at once would only add to the peak.
        SoundDirector.instance?.PlayVaried(SoundCue.SawHit);
        if (Engine.Current.Random.Range(0f, 1f) >= KnockBackChance) return;

        knockBack = labels.NextKnockBack();
        knockBack.Transform.Position = p + Vector3.UnitY * (TextBaseHeight + _aiBodyPart._activeBodyCount * SegmentHeight + KnockBackTextLift);
        _textKnockBackSequence = TextAnimation.Animate(knockBack, null, default, null);
        var dirPush = CalculateKnockBackPoint(far, away, PushSpread);
        // On the fixed steps: the push moves what the saws and the player touch.
        Transform.TweenMove(dirPush * GameManager.instance.knockBackPower, KnockBackSeconds).SetRelative().OnComplete(KnockBackDoneOf, this).SetFixedStep();
        if (_agent.IsOnNavMesh) _agent.IsStopped = true;
    }

    public void HitPlayer() => _aiVisual.SwingWeapon();

    /// <summary>
    /// The direction away from the player bent towards the direction away from the saw, by a weight
    /// drawn from <paramref name="randomizeRange"/>; a result pointing back at the player is turned
    /// towards <paramref name="farPoint"/>.
    /// </summary>
    public static Vector3 CalculateKnockBackPoint(Vector2 farPoint, Vector2 hitPoint, Vector2 randomizeRange)
    {
        Vector2 v;
        if (randomizeRange.LengthSquared() < 1e-10f) v = farPoint + hitPoint;
        else v = farPoint + Engine.Current.Random.Range(randomizeRange.X, randomizeRange.Y) * hitPoint;
        var d = VectorMath.Normalized(v);
        float lengths = farPoint.Length() * d.Length();
        if (lengths >= 1e-15f)
        {
            float cos = System.Math.Clamp(Vector2.Dot(farPoint, d) / lengths, -1f, 1f);
            if (MathF.Acos(cos) * VectorMath.Rad2Deg > 90f) d = VectorMath.Normalized(farPoint + d);
        }
        return new Vector3(d.X, 0f, d.Y);
    }

    void Die()
    {
        dieParticle.Transform.Position = Transform.Position + DieParticleLift;
        dieParticle.Play();
        _aiBodyPart.Die();
        _aiVisual.Die();
        _collider.Enabled = false;
        _canMove = false;
        _agent.Velocity = Vector3.Zero;
        if (_agent.IsOnNavMesh) _agent.IsStopped = true;
        _agent.Enabled = false;
        var coin = PoolManager.Instance.Spawn(Pools.Types.Coin, Transform.Position, Quaternion.Identity, null, true);
        coin.GetComponent<Coin>().value = coinValue;
        // Game time in fixed steps: which pooled enemy the next wave gets must not depend on the frame rate.
        Tweens.Delay(ReturnToPoolSeconds, ReturnToPoolOf, this).SetFixedStep();
        EventManager.Get<EnemyDies>().Execute(this);
    }

    /// <summary>The level ended (won or lost): stop walking. Heard through <see cref="LiveEnemies"/> while enabled.</summary>
    internal void GameEnd(bool isWin)
    {
        if (_agent.Enabled) _agent.IsStopped = true;
    }

    /// <summary>Walking allowed or not. Heard through <see cref="LiveEnemies"/> while enabled.</summary>
    internal void AiMove(bool canMove)
    {
        if (!canMove) _agent.Velocity = Vector3.Zero;
        _canMove = canMove;
        _agent.Enabled = canMove;
        if (canMove) _agent.IsStopped = false;
    }

    void KnockBackDone()
    {
        if (_agent.IsOnNavMesh) _agent.IsStopped = false;
    }

    void ReturnToPool()
    {
        // Returned alive (a retry clears the arena) it would still wear this wave's gear.
        _aiVisual.Strip();
        PoolManager.Instance.Despawn(aiType, SceneObject);
    }

    /// <summary>A damage pop-up's text: the amount with one decimal, written into the label without a string.</summary>
    internal static void ShowDamage(WorldText label, float damage) => label.SetNumber(damage.RoundTo(1));
}
