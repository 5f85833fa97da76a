using _1_Scripts.Managers;
using _1_Scripts.Player;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Autoplay;

/// <summary>
/// The built-in player. It owns the pointer (the same input the mouse drives) and, like a person,
/// looks at the screen, waits a moment for it to settle, picks the next thing to do and does it
/// with its finger: starts levels, shops and merges, steers through the level and takes the
/// reward, as well as its <see cref="PlayerProfile"/> lets it. It counts the levels it finishes
/// and can end the run after a number of them.
/// </summary>
[ExecutionOrder(2000)]
public sealed class AutoplayBot : Component
{
    // Real seconds between two actions: panels fade in and saws glide into place meanwhile.
    const float ThinkSeconds = 0.3f;
    // Share of end panels on which the bot goes for the multiplied reward.
    const float ClaimShare = 0.5f;
    // How long it waits for the needle to point at a good multiplier before it takes what is shown.
    const float NeedlePatienceSeconds = 2.5f;
    public const int GoodMultiplier = 3;
    // Real seconds without a finished level after which the bot says it is stuck and ends the run.
    const float StallSeconds = 1800f;

    /// <summary>Seeds the bot's own choices; none picks a seed from the clock.</summary>
    public int? seed;

    /// <summary>End the run after this many finished levels (and the shopping after the last); none plays on.</summary>
    public int? levelLimit;

    /// <summary>How well it plays; set before the first frame.</summary>
    public PlayerProfile profile;

    public PlayerManager player;

    readonly ScriptedPointer _pointer = new();
    readonly VisibleButtons _buttons = new();
    readonly TapGesture _tap = new(default);
    SharedRandom _random;
    ShopPlanner _shop;
    SteeringPolicy _steering;
    Gesture _gesture;
    PanelType _gestureScreen;
    PanelType _screen;
    float _thinking;
    float _onScreen;
    float _sinceProgress;
    bool _levelEnded;
    bool _wantsClaim;
    bool _claimTried;
    bool _lastVisit;

    /// <summary>Levels played to their end and left through the end panel.</summary>
    public int LevelsFinished { get; private set; }

    /// <summary>An end panel appeared; true for a win.</summary>
    public event Action<bool> LevelEnded;

    /// <summary>Back in the shop after a level; the progress is saved by then.</summary>
    public event Action LevelFinished;

    /// <summary>The bot gave up: nothing moved on for a long time.</summary>
    public bool Stalled { get; private set; }

    protected override void OnFirstActivated()
    {
        _random = new SharedRandom(seed);
        _shop = new ShopPlanner(profile.ShopSlip, _random);
        _steering = new SteeringPolicy(player, _random, profile);
        Engine.Current.Pointer.Source = _pointer;
    }

    protected override void OnDisabled()
    {
        if (Engine.Current.Pointer.Source == _pointer) Engine.Current.Pointer.Source = null;
    }

    protected override void OnLateFrame()
    {
        var panels = PanelManager.instance;
        if (panels == null) return;
        float dt = Engine.Current.Clock.UnscaledDeltaTime;
        Track(panels.CurrentMainPanel != null ? panels.CurrentMainPanel.panelType : PanelType.None, dt);
        if (Engine.Current.QuitRequested) return;

        if (_gesture != null)
        {
            if (_screen != _gestureScreen)
            {
                _gesture.Abort(_pointer);
                _gesture = null;
            }
            else
            {
                if (_gesture.Step(_pointer, dt)) _gesture = null;
                return;
            }
        }

        _thinking += dt;
        if (_thinking < ThinkSeconds) return;
        _thinking = 0f;
        _buttons.Scan();
        _gesture = Plan();
        _gestureScreen = _screen;
        if (_gesture != null && _gesture.Step(_pointer, dt)) _gesture = null;
    }

    void Track(PanelType screen, float dt)
    {
        _onScreen += dt;
        _sinceProgress += dt;
        if (_sinceProgress > StallSeconds && !Stalled)
        {
            Stalled = true;
            Engine.Current.Log.Error($"Autoplay: no level finished in {StallSeconds} s on the {_screen} screen; ending the run.");
            Engine.Current.Quit();
        }
        if (screen == _screen) return;
        var before = _screen;
        _screen = screen;
        _onScreen = 0f;
        if (IsEndPanel(screen) && !IsEndPanel(before))
        {
            _levelEnded = true;
            _wantsClaim = _random.Value < ClaimShare;
            _claimTried = false;
            LevelEnded?.Invoke(screen == PanelType.LevelCompleted);
        }
        if (screen == PanelType.LevelStart)
        {
            _shop.Reset();
            if (_levelEnded)
            {
                _levelEnded = false;
                _sinceProgress = 0f;
                LevelsFinished++;
                LevelFinished?.Invoke();
                // The last level's coins are spent before the run ends, as a player shops before putting the game away.
                if (levelLimit is { } limit && LevelsFinished >= limit) _lastVisit = true;
            }
        }
    }

    static bool IsEndPanel(PanelType t) => t is PanelType.LevelCompleted or PanelType.FailedLevel;

    Gesture Plan()
    {
        // A full-screen advertisement covers everything; close it once it lets itself be closed.
        if (_buttons.TryFind(ButtonRole.CloseAd, out var close)) return _tap.Aim(close.PressPoint);
        switch (_screen)
        {
            case PanelType.FirstPlay:
                return _buttons.TryFind(ButtonRole.Start, out var start) ? _tap.Aim(start.PressPoint) : null;
            case PanelType.LevelStart:
                // A tutorial step is left to the next launch, as a person shown it would do it then.
                if (_lastVisit && SaveManager.Instance?.state is { tutorialState: not SaveState.TutorialState.Shown })
                {
                    Engine.Current.Quit();
                    return null;
                }
                var step = _shop.Next(_buttons);
                if (!_lastVisit || !_shop.WouldPlay) return step;
                Engine.Current.Quit();
                return null;
            case PanelType.Game:
                var input = player.playerController.inputController;
                return input != null && input.CanGetInput ? new SteeringGesture(_steering, input, profile, _random) : null;
            case PanelType.LevelCompleted:
            case PanelType.FailedLevel:
                return TakeReward();
            default:
                return null;
        }
    }

    Gesture TakeReward()
    {
        if (_wantsClaim && !_claimTried && _buttons.TryFind(ButtonRole.Claim, out var claim))
        {
            if (_buttons.ShownMultiplier(claim.Button) >= GoodMultiplier || _onScreen > NeedlePatienceSeconds)
            {
                // One try: after a failed advertisement the plain button is the way on.
                _claimTried = true;
                return _tap.Aim(claim.PressPoint);
            }
            return null;
        }
        return _buttons.TryFind(ButtonRole.Get, out var get) ? _tap.Aim(get.PressPoint) : null;
    }
}
