using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Player;
using Sawtrail.Cli;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Autoplay;

/// <summary>
/// A careless player with a finger and nothing else: it taps buttons it sees and points it does
/// not, drags saws anywhere or onto other saws, steers some of the time and flails the rest,
/// claims or skips rewards as its taps fall, and decides for the ad network whether each request
/// fills, finds nothing, fails or is skipped. It steers as well as its profile lets it. It keeps trying, so a game it cannot get through is
/// a game that locks.
/// </summary>
public sealed class ChaosPlayer
{
    // Shares of the next action, tried in this order; what is left over is a pause.
    const float TapButtonShare = 0.45f;
    const float TapAnywhereShare = 0.1f;
    const float DragSawShare = 0.25f;
    const float SteerShare = 0.6f;
    // How often a second the ad network's mood changes, and a skippable ad is skipped.
    const float AdMoodChangesPerSecond = 0.15f;
    const float SkipsPerSecond = 0.06f;
    // A person's pace, whatever the frame time: pauses and drags in seconds.
    const float MaxPauseSeconds = 2f;
    const float MinDragSeconds = 0.6f, MaxDragSeconds = 4f;
    // However long a gesture would go on (steering does for a whole level), the finger lifts by then:
    // with the game paused under it, it would otherwise hold on for ever.
    const float MaxGestureSeconds = 30f;

    static readonly AdFillMode[] AdMoods = [AdFillMode.Fill, AdFillMode.NoFill, AdFillMode.Fail];

    readonly SharedRandom _random;
    readonly ScriptedPointer _pointer = new();
    readonly VisibleButtons _buttons = new();
    readonly PlayerManager _player;
    readonly SteeringPolicy _steering;
    readonly PlayerProfile _profile;
    Gesture _gesture;
    PanelType _gestureScreen;
    int _gestureFramesLeft;
    int _pause;

    readonly float _frame;

    /// <summary>A player for a game stepped <paramref name="frame"/> seconds a frame.</summary>
    public ChaosPlayer(SharedRandom random, Engine engine, PlayerManager player, PlayerProfile profile, float frame)
    {
        _frame = frame;
        _random = random;
        _player = player;
        _profile = profile;
        _steering = new SteeringPolicy(player, random, profile);
        engine.Pointer.Source = _pointer;
    }

    /// <summary>Moves the finger for the coming frame.</summary>
    public void Act(PanelType screen)
    {
        PlayWithAds();
        if (_gesture != null)
        {
            if (screen != _gestureScreen || _gestureFramesLeft-- <= 0)
            {
                _gesture.Abort(_pointer);
                _gesture = null;
            }
            else if (_gesture.Step(_pointer, Engine.Current.Clock.UnscaledDeltaTime)) _gesture = null;
            return;
        }
        if (_pause-- > 0) return;
        _gesture = Pick(screen);
        _gestureScreen = screen;
        _gestureFramesLeft = _random.Range(1, Frames(MaxGestureSeconds) + 1);
        if (_gesture == null) _pause = _random.Range(1, Frames(MaxPauseSeconds) + 1);
    }

    void PlayWithAds()
    {
        var network = MaxSdkAdNetwork.Current;
        if (_random.Value < AdMoodChangesPerSecond * _frame) network.Fill = AdMoods[_random.Range(0, AdMoods.Length)];
        var ad = network.Showing;
        if (ad != null && ad.Displayed && ad.CanSkip && _random.Value < SkipsPerSecond * _frame) network.SkipShowing();
    }

    Gesture Pick(PanelType screen)
    {
        var input = _player.playerController.inputController;
        // Steering a paused game is holding a finger on the pause panel's backdrop.
        if (screen == PanelType.Game && input != null && input.CanGetInput && !Engine.Current.Clock.Paused && _random.Value < SteerShare)
            return new SteeringGesture(_steering, input, _profile, _random);
        float roll = _random.Value;
        if (roll < TapButtonShare)
        {
            var seen = _buttons.Scan();
            return seen.Count > 0 ? new TapGesture(seen[_random.Range(0, seen.Count)].PressPoint) : null;
        }
        roll -= TapButtonShare;
        if (roll < TapAnywhereShare) return new TapGesture(AnyPoint());
        roll -= TapAnywhereShare;
        if (roll < DragSawShare) return DragSaw();
        return null;
    }

    /// <summary>A saw of the board dragged onto another saw (a merge or a swap, if they allow it) or to any point.</summary>
    Gesture DragSaw()
    {
        var saws = GameManager.instance?.shopSawController?.shopSaws;
        var camera = Camera.Main;
        if (saws == null || saws.Count == 0 || camera == null) return new LineDragGesture(AnyPoint(), AnyPoint(), DragFrames());
        var dragged = saws[_random.Range(0, saws.Count)];
        if (!dragged) return null;
        if (saws.Count > 1 && _random.Value < 0.5f)
        {
            var onto = saws[_random.Range(0, saws.Count)];
            if (onto && onto != dragged) return new SawDragGesture(dragged, onto, camera);
        }
        var at = camera.WorldToScreenPoint(dragged.Transform.Position);
        return new LineDragGesture(new Vector2(at.X, at.Y), AnyPoint(), DragFrames());
    }

    int DragFrames() => _random.Range(Frames(MinDragSeconds), Frames(MaxDragSeconds) + 1);

    int Frames(float seconds) => System.Math.Max(2, (int)MathF.Round(seconds / _frame));

    Vector2 AnyPoint()
    {
        var screen = Engine.Current.Cameras.Screen;
        return new Vector2(_random.Range(0f, screen.Width - 1f), _random.Range(0f, screen.Height - 1f));
    }
}
