using System.Numerics;
using _1_Scripts;
using _1_Scripts.Player;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Autoplay;

/// <summary>
/// Where to run during a level. The player runs small circles, and the chain trailing behind
/// follows the circle a little inside it. The circle is laid so that the nearest enemy stands just
/// inside the path: out of reach of the player's body, in reach of the blades; the player
/// sidesteps the enemies right ahead of it. Each time an enemy reaches the player the circle keeps
/// further off; with little health left it keeps further still. With no enemy near, the circle
/// moves over the coins. A player of a lesser profile sidesteps an enemy only some time after it
/// came close, and steers off the meant way by an error that wanders. The result is a direction in
/// the ground plane (x, z) of length 1.
/// </summary>
public sealed class SteeringPolicy
{
    const int EnemyLayerMask = 1 << 7;
    const string EnemyTag = "Ai";
    // About what the game camera shows around the player.
    const float ViewRadius = 45f;
    // Below this share of the health bar the bot keeps away.
    const float LowHealth = 0.4f;
    // The circle the player runs, about the tightest it can turn at full speed.
    const float CircleRadius = 3.5f;
    // How far inside the path the nearest enemy is kept: the least, after a hit (grows by
    // InsetPerHit, shrinks back by InsetRecovery a second), and the least with little health left.
    const float Inset = 0.8f;
    const float InsetPerHit = 0.6f;
    const float InsetRecovery = 0.1f;
    const float CarefulInset = 2f;
    const float MaxInset = 3f;
    // How far, and over how many seconds, the enemy drifts in and out of the path.
    const float Breath = 1f;
    const float BreathSeconds = 5f;
    // How fast the circle's centre moves (units a second): about an enemy's walking speed.
    const float Drift = 4f;
    // Seconds between two changes of the way round.
    const float FlipSeconds = 3f;
    // Enemies ahead within DodgeRadius push the player aside (ahead: the cosine to the heading is
    // above DodgeCone), the nearer the harder; DodgeWeight against the circling's unit direction.
    const float DodgeRadius = 7f;
    const float DodgeCone = 0.2f;
    const float DodgeWeight = 3f;
    // Coins are fetched when no enemy is closer than this.
    const float CoinDanger = 8f;
    // The player is held within 450 x 425 of the centre; the circle stays well inside.
    const float EdgeX = 400f, EdgeZ = 375f;

    readonly PlayerManager _player;
    readonly PlayerProfile _profile;
    readonly SharedRandom _random;
    readonly List<Collider> _near = new();
    // When each enemy now within reach of a sidestep came there; swapped each call, so one that left is forgotten.
    Dictionary<Collider, float> _closeSince = new(), _closeNow = new();
    float _aimError, _aimFrom, _aimTo, _aimAt;
    float _side;
    float _flipAt;
    Vector2 _centre;
    float _inset = Inset;
    float _lastHealth = 1f;
    float _at = float.NaN;

    public SteeringPolicy(PlayerManager player, SharedRandom random, PlayerProfile profile)
    {
        _player = player;
        _profile = profile;
        _random = random;
        // Each run circles one way: some players go round clockwise, some the other way.
        _side = random.Value < 0.5f ? -1f : 1f;
    }

    /// <summary>The share of health left, as the bar over the player shows it.</summary>
    public float Health => _player.healthFill != null ? _player.healthFill.FillAmount : 1f;

    public Vector2 Direction()
    {
        var p = Flat(_player.Transform.Position);
        float now = Engine.Current.Clock.Time;
        float health = Health;
        // A new level (or the first call): the circle starts where the player stands.
        if (float.IsNaN(_at) || now < _at || now - _at > 1f)
        {
            _centre = p;
            _inset = Inset;
            _lastHealth = health;
        }
        float dt = float.IsNaN(_at) ? 0f : System.Math.Clamp(now - _at, 0f, 1f);
        _at = now;
        if (health < _lastHealth - 1e-4f) _inset += InsetPerHit;
        _lastHealth = health;
        _inset = System.Math.Clamp(_inset - InsetRecovery * dt, health >= LowHealth ? Inset : CarefulInset, MaxInset);

        var goal = _centre;
        float nearest = NearestEnemy(p, out var enemy);
        if (!float.IsPositiveInfinity(nearest))
        {
            var away = _centre - enemy;
            if (away.LengthSquared() < 1e-6f) away = p - enemy;
            // The circle breathes, so the band its blades sweep passes over an enemy that keeps
            // to one spot inside it.
            float inset = _inset + Breath * MathF.Sin(now * MathF.Tau / BreathSeconds);
            goal = enemy + VectorMath.Normalized(away) * (CircleRadius - inset);
        }
        if (nearest > CoinDanger && NearestCoin(p, out var coin)) goal = coin;
        var moved = VectorMath.MoveTowards(new Vector3(_centre, 0f), new Vector3(goal, 0f), Drift * dt);
        _centre = new Vector2(System.Math.Clamp(moved.X, -EdgeX, EdgeX), System.Math.Clamp(moved.Y, -EdgeZ, EdgeZ));

        // Turning the other way now and then whips the chain across the inside of the circle.
        if (now >= _flipAt)
        {
            _side = -_side;
            _flipAt = now + FlipSeconds;
        }
        var off = p - _centre;
        float r = off.Length();
        if (r < 1e-3f) return Forward();
        var outward = off / r;
        var round = new Vector2(-outward.Y, outward.X) * _side;
        var dir = VectorMath.Normalized(round + outward * System.Math.Clamp((CircleRadius - r) / CircleRadius, -1.5f, 1.5f));
        return Aimed(VectorMath.Normalized(dir + Dodge(p, dir, now)), now);
    }

    /// <summary>The meant direction turned by the player's aim error of the moment.</summary>
    Vector2 Aimed(Vector2 meant, float now)
    {
        if (_profile.AimErrorDegrees <= 0f) return meant;
        float change = _profile.AimChangeSeconds;
        if (now >= _aimAt || now < _aimAt - change)
        {
            // The error drifts from where it is to a new one, over the next change's time.
            _aimFrom = _aimError;
            _aimTo = _random.Range(-1f, 1f) * _profile.AimErrorDegrees * (MathF.PI / 180f);
            _aimAt = now + change;
        }
        _aimError = _aimFrom + (_aimTo - _aimFrom) * (1f - (_aimAt - now) / change);
        float c = MathF.Cos(_aimError), s = MathF.Sin(_aimError);
        return new Vector2(meant.X * c - meant.Y * s, meant.X * s + meant.Y * c);
    }

    /// <summary>
    /// A sidestep from the enemies right ahead: the body should pass them, the blades behind it meet
    /// them. An enemy counts once the player has reacted to it coming close.
    /// </summary>
    Vector2 Dodge(Vector2 p, Vector2 heading, float now)
    {
        var push = Vector2.Zero;
        Physics.OverlapSphere(_player.Transform.Position, DodgeRadius, _near, EnemyLayerMask);
        float reaction = _profile.ReactionSeconds;
        _closeNow.Clear();
        foreach (var c in _near)
        {
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || !c.CompareTag(EnemyTag)) continue;
            if (reaction > 0f)
            {
                float since = _closeSince.TryGetValue(c, out float t) && t <= now ? t : now;
                _closeNow[c] = since;
                if (now - since < reaction) continue;
            }
            var off = p - Flat(c.Transform.Position);
            float d = off.Length();
            if (d < 1e-3f || Vector2.Dot(-off / d, heading) < DodgeCone) continue;
            push += off / d * ((DodgeRadius - d) / DodgeRadius);
        }
        (_closeSince, _closeNow) = (_closeNow, _closeSince);
        return push * DodgeWeight;
    }

    /// <summary>Distance to the nearest live enemy in sight, and where it stands.</summary>
    float NearestEnemy(Vector2 p, out Vector2 at)
    {
        float nearest = float.PositiveInfinity;
        at = default;
        Physics.OverlapSphere(_player.Transform.Position, ViewRadius, _near, EnemyLayerMask);
        foreach (var c in _near)
        {
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || !c.CompareTag(EnemyTag)) continue;
            var e = Flat(c.Transform.Position);
            float d = Vector2.Distance(p, e);
            if (d < nearest)
            {
                nearest = d;
                at = e;
            }
        }
        return nearest;
    }

    bool NearestCoin(Vector2 p, out Vector2 coin)
    {
        coin = default;
        float best = float.PositiveInfinity;
        Physics.OverlapSphere(_player.Transform.Position, ViewRadius, _near, ~EnemyLayerMask);
        foreach (var c in _near)
        {
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || !c.TryGetComponent(out Coin _)) continue;
            var at = Flat(c.Transform.Position);
            float d = Vector2.Distance(p, at);
            if (d < best)
            {
                best = d;
                coin = at;
            }
        }
        return !float.IsPositiveInfinity(best);
    }

    Vector2 Forward() => Flat(_player.Transform.Forward);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
