using System.Numerics;
using Sawtrail.Platform.Input;

namespace Sawtrail.Autoplay;

/// <summary>Down on one frame, up on the next at the same point: a button's click.</summary>
public sealed class TapGesture(Vector2 at) : Gesture
{
    bool _down;

    public override bool Step(ScriptedPointer pointer, float unscaledDelta)
    {
        if (!_down)
        {
            pointer.Down(at);
            _down = true;
            return false;
        }
        pointer.Up(at);
        return true;
    }
}
