using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Math;

namespace Sawtrail.Autoplay;

/// <summary>Down at one point, along a straight line to another over some frames, and up there: a drag that looks at nothing.</summary>
public sealed class LineDragGesture(Vector2 from, Vector2 to, int frames) : Gesture
{
    int _frame = -1;

    public override bool Step(ScriptedPointer pointer, float unscaledDelta)
    {
        if (_frame < 0)
        {
            pointer.Down(from);
            _frame = 0;
            return false;
        }
        _frame++;
        if (_frame < frames)
        {
            pointer.MoveTo(VectorMath.LerpUnclamped(from, to, _frame / (float)frames));
            return false;
        }
        pointer.Up(to);
        return true;
    }
}
