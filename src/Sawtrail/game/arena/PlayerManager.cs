using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;
using VornGamesPlugin.Extentions;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;
using Sawtrail.Desktop.Sound;

namespace _1_Scripts.Player;

/// <summary>
/// The player's health, the damage enemies deal on contact, coin pickup and the power-ups of a
/// level. An enemy hurts when it first touches the player and again at the designer's steady
/// rate for as long as it stays in touch, so an enemy standing inside an idle player still ends
/// the level.
/// </summary>
public sealed class PlayerManager : Component
{
    const string EnemyTag = "Ai";
    static readonly Vector3 DamageTextHeight = new(0f, 6f, 0f);

    internal Image healthFill;
    public float coinEffect;
    public WorldText damageText;
    public PlayerController playerController;
    SawController _sawController;
    float _currentHealth;
    float _startHealth;
    Sequence _textSequence;
    Action _reattachDamageText;

    /// <summary>An enemy in touch and the fixed time of its next blow.</summary>
    record struct Contact(Ai Ai, Collider Collider, float NextBlow);

    // In the order the enemies came into touch, so simultaneous blows land in the same order every run.
    // Room for a crowd pressing in: the list does not grow in the middle of a fight.
    readonly List<Contact> _contacts = new(64);
    Collider _body;

    protected override void OnCreated()
    {
        _body = GetComponent<Collider>();
        playerController = GetComponent<PlayerController>();
        _sawController = GetComponentInChildren<SawController>();
        healthFill.FillAmount = 1f;
        _reattachDamageText = () => damageText.Transform.SetParent(Transform, false);
        // Its pop-up state now, not at the first hit in play.
        if (damageText != null) TextAnimation.Prepare(damageText);
    }

    protected override void OnEnabled() => EventManager.Get<GameEndEvent>().AddListener(GameEnd);

    protected override void OnDisabled() => EventManager.Get<GameEndEvent>().RemoveListener(GameEnd);

    public void ResetPlayerHPBar() => healthFill.FillAmount = 1f;

    /// <summary>Applies the power-ups of this level and gives the player control.</summary>
    public void LevelStarted()
    {
        playerController.SetPlayerMovement(true);
        var data = GameDataManager.instance;
        coinEffect = data.GetPowerUpEffect(PowerUpType.Income, false);
        _sawController.SetDamageEffector(data.GetPowerUpEffect(PowerUpType.Damage, false));
        _currentHealth = _startHealth = data.GetPowerUpEffect(PowerUpType.Health, false) * data.playerStartHealth;
        _contacts.Clear();
    }

    public void ResetPositionAndRotation()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, 0f);
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Bound to the pickup volume. Anything but a coin can cross that volume too and is left alone.</summary>
    public void CollidedGem(Component component)
    {
        if (component.TryGetComponent(out Coin coin)) coin.Collected(Transform, coinEffect);
    }

    void GameEnd(bool isWin)
    {
        playerController.SetPlayerMovement(false);
        _sawController.DisableSaws();
        // The level is over: only a new touch hurts now.
        _contacts.Clear();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(EnemyTag)) return;
        var ai = other.GetComponent<Ai>();
        float next = Engine.Current.Clock.FixedTime + GameDataManager.instance.fight.ContactDamageInterval;
        int i = _contacts.Count - 1;
        while (i >= 0 && _contacts[i].Collider != other) i--;
        if (i >= 0) _contacts[i] = _contacts[i] with { NextBlow = next };
        else _contacts.Add(new Contact(ai, other, next));
        Blow(ai);
    }

    /// <summary>Enemies still in touch hurt again once their interval is up; those that left, or died, are let go.</summary>
    protected override void OnFixedStep()
    {
        if (_contacts.Count == 0) return;
        float now = Engine.Current.Clock.FixedTime;
        float interval = GameDataManager.instance.fight.ContactDamageInterval;
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (!_body.Touches(c.Collider))
            {
                _contacts.RemoveAt(i--);
                continue;
            }
            if (now < c.NextBlow) continue;
            _contacts[i] = c with { NextBlow = c.NextBlow + interval };
            Blow(c.Ai);
            // A loss clears the contacts.
            if (_contacts.Count == 0) return;
        }
    }

    void Blow(Ai ai)
    {
        ai.HitPlayer();

        float d = ai.damageValue;
        _currentHealth -= d;
        healthFill.FillAmount = _currentHealth / _startHealth;
        VibrationManager.Vibrate(HapticTypes.Failure);
        GameSound.Play(SoundCue.PlayerHurt);
        GameFeel.Current?.PlayerHit();

        damageText.Transform.SetParent(null, true);
        damageText.Transform.Position = Transform.Position + DamageTextHeight;
        Ai.ShowDamage(damageText, d);
        _textSequence = TextAnimation.Animate(damageText, null, _textSequence, _reattachDamageText);

        if (_currentHealth > 0f) return;
        // Raised again on every later contact: enemies keep touching a dead player.
        EventManager.Get<GameEndEvent>().Execute(false);
        playerController.inputController.SetCanGetInput(false);
        playerController.inputController.ResetInputManager();
    }
}
