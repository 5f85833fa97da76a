using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Desktop;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using VornGames.EventManager_.Events;
using VornGames.UIManager.Scripts.Core.Base;

namespace _1_Scripts;

/// <summary>
/// Makes blows land: a kill holds the game still for a few hundredths of a second (game time only,
/// so the fight's steps simply wait and nothing of its outcome moves), a blow to the player shakes
/// the game camera a little, and a picked-up coin pops from the player into the coin counter.
/// Reduced motion leaves out the hit-stop and the shake.
/// </summary>
public sealed class GameFeel : Component
{
    // Two unrelated rates, so the swing never settles into a line.
    const float ShakeRateX = 47f, ShakeRateY = 31f;

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static GameFeel Current => Engine.Current?.Services.Find<GameFeel>();

    public VirtualCamera gameCamera;
    public PanelWithCurrencyAmounts currencyPanel;

    /// <summary>No hit-stop and no shake: the player's setting.</summary>
    static bool ReducedMotion => PlayerSettings.Current?.ReducedMotion == true;

    float _lastStop = float.NegativeInfinity;
    float _shakeLeft;
    float _shakeTime;
    Action<IEnemy> _onKill;

    // Every pop takes as long, so they land in the order they left: one completion serves them all
    // and a pickup allocates nothing.
    readonly Queue<SceneObject> _popping = new();
    Action _popLanded;

    FightTuning Tuning => GameDataManager.instance.fight;

    protected override void OnCreated()
    {
        Engine.Current.Services.Set(this);
        _onKill = _ => KillLanded();
        _popLanded = PopLanded;
    }

    protected override void OnEnabled() => EventManager.Get<EnemyDies>().AddListener(_onKill);

    protected override void OnDisabled()
    {
        EventManager.Get<EnemyDies>().RemoveListener(_onKill);
        _shakeLeft = 0f;
        if (gameCamera != null) gameCamera.Nudge = Vector3.Zero;
    }

    /// <summary>At most one hit-stop in each gap: in a crowd every kill would stop the game.</summary>
    public void KillLanded()
    {
        var tuning = Tuning;
        if (ReducedMotion || tuning.HitStopSeconds <= 0f) return;
        var clock = Engine.Current.Clock;
        float now = clock.UnscaledTime;
        if (now - _lastStop < tuning.HitStopGap) return;
        _lastStop = now;
        clock.Freeze(System.Math.Min(tuning.HitStopSeconds, FightTuning.MaxHitStopSeconds));
    }

    public void PlayerHit()
    {
        if (ReducedMotion || Tuning.ShakeSeconds <= 0f) return;
        _shakeLeft = Tuning.ShakeSeconds;
        _shakeTime = 0f;
    }

    /// <summary>A coin taken at <paramref name="world"/>: an icon pops from there into the counter's icon.</summary>
    public void CoinCollected(Vector3 world)
    {
        var camera = Camera.Main;
        var holder = currencyPanel?.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin);
        // In a crowd many coins come at once: the spare icons fly and the rest only count, so a
        // fight makes no new object.
        if (camera == null || holder == null || !holder.IsActiveAndEnabled || !holder.HasSpareFlyingCurrency) return;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return;
        var icon = holder.GetFlyingCurrencyObject();
        var t = icon.Transform;
        t.SetParent(holder.Transform, false);
        t.Position = new Vector3(screen.X, screen.Y, 0f);
        t.LocalScale = new Vector3(0.6f);
        _popping.Enqueue(icon);
        Tweens.Sequence()
            .Append(t.TweenMove(holder.CurrencyImage.Transform.Position, Tuning.CoinPopSeconds).SetEase(Ease.OutQuad))
            .Join(t.TweenScale(1f, Tuning.CoinPopSeconds))
            .SetUnscaled()
            .SetTarget(icon)
            .OnComplete(_popLanded);
    }

    void PopLanded()
    {
        var holder = currencyPanel.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin);
        // An icon taken back by a shower in the meantime no longer flies; the first one still out is this one.
        while (_popping.TryDequeue(out var icon))
        {
            bool flying = icon.ActiveSelf;
            holder.DestroyFlyingCurrencyObject(icon);
            if (!flying) continue;
            holder.AnimateCurrencyImage(currencyPanel.panelSettings);
            return;
        }
    }

    // Before the camera brain, which adds the nudge to the game camera's place.
    protected override void OnLateFrame()
    {
        if (gameCamera == null) return;
        if (_shakeLeft <= 0f)
        {
            if (gameCamera.Nudge != Vector3.Zero) gameCamera.Nudge = Vector3.Zero;
            return;
        }
        float dt = Engine.Current.Clock.UnscaledDeltaTime;
        _shakeTime += dt;
        _shakeLeft -= dt;
        float k = System.Math.Max(_shakeLeft, 0f) / Tuning.ShakeSeconds;
        float a = Tuning.ShakeAmplitude * k * k;
        gameCamera.Nudge = new Vector3(a * MathF.Sin(_shakeTime * ShakeRateX), a * 0.6f * MathF.Sin(_shakeTime * ShakeRateY + 1f), 0f);
    }
}
