using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Vorn.InputManagers;

namespace Sawtrail.Autoplay;

/// <summary>
/// Steers through the floating joystick for a whole level: the finger goes down on open ground
/// and stays down, moving around the press point in the direction the policy asks for. It stays
/// within the joystick's reach, so the joystick's base never has to follow. A player of a lesser
/// profile lets go now and then, and the player stands until the finger is down again. Lasts while
/// the player can be steered and the screen stays.
/// </summary>
public sealed class SteeringGesture(SteeringPolicy policy, AInputManager input, PlayerProfile profile, SharedRandom random) : Gesture
{
    // Share of the reach the finger moves off the press point: full speed, base kept in place.
    const float Deflection = 0.7f;
    // A press the joystick ignored (it was pressed before steering was on) is made again.
    const float UnansweredSeconds = 1f;
    // Used when the joystick does not say how far it reaches: a share of the screen height.
    const float FallbackReach = 0.06f;

    static readonly Vector2[] PressSpots = [new(0.5f, 0.3f), new(0.5f, 0.45f), new(0.3f, 0.3f), new(0.7f, 0.3f)];

    Vector2 _anchor;
    bool _down;
    float _unanswered;
    float _letGo;

    public override bool Step(ScriptedPointer pointer, float unscaledDelta)
    {
        if (!input.CanGetInput)
        {
            // Not playing yet (an advertisement first, the level still opening) or not any more:
            // the finger comes off and the bot looks at the screen again.
            pointer.Up();
            return true;
        }
        if (_letGo > 0f)
        {
            _letGo -= unscaledDelta;
            return false;
        }
        if (!_down)
        {
            if (!OpenGround(out _anchor)) return false;
            pointer.Down(_anchor);
            _down = true;
            _unanswered = 0f;
            return false;
        }
        if (profile.LetGoPerMinute > 0f && random.Value < profile.LetGoPerMinute / 60f * unscaledDelta)
        {
            pointer.Up();
            _down = false;
            _letGo = profile.LetGoSeconds;
            return false;
        }
        var dir = policy.Direction();
        pointer.MoveTo(_anchor + dir * (Reach() * Deflection));
        if (input.InputDirection == Vector3.Zero)
        {
            _unanswered += unscaledDelta;
            if (_unanswered > UnansweredSeconds)
            {
                pointer.Up();
                _down = false;
            }
        }
        else _unanswered = 0f;
        return false;
    }

    float Reach()
    {
        if (input is ContinuousDynamicJoystickInputManager joystick && joystick.joystickMaxDistance > 0f) return joystick.joystickMaxDistance;
        return Engine.Current.Cameras.Screen.Height * FallbackReach;
    }

    /// <summary>A press point with no UI over it, so the joystick and not a button takes the press.</summary>
    static bool OpenGround(out Vector2 at)
    {
        var screen = Engine.Current.Cameras.Screen;
        var ui = UiSystem.Current;
        foreach (var spot in PressSpots)
        {
            at = new Vector2(screen.Width * spot.X, screen.Height * spot.Y);
            if (!ui.IsPointerOverUi(at)) return true;
        }
        at = default;
        return false;
    }
}
