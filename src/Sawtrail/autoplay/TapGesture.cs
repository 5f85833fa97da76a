using System.Numerics;
using Sawtrail.Platform.Input;

namespace Sawtrail.Autoplay;

/// <summary>Down on one frame, up on the next at the same point: a button's click.</summary>
public sealed class TapGesture(Vector2 at) : Gesture
{
    Vector2 _at = at;
    bool _down;

    /// <summary>The same gesture again at another point: a bot tapping through a screen makes no new one.</summary>
    public TapGesture Aim(Vector2 point)
    {
        _at = point;
        _down = false;
        return this;
    }

    public override bool Step(ScriptedPointer pointer, float unscaledDelta)
    {
        if (!_down)
        {
            pointer.Down(_at);
            _down = true;
            return false;
        }
        pointer.Up(_at);
        return true;
    }
}
