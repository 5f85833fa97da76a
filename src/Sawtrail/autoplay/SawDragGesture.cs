using System.Numerics;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;

namespace Sawtrail.Autoplay;

/// <summary>
/// Picks a saw up on the shop board and drags it onto another one along the row, watching the
/// dragged saw rather than trusting where the finger went: the saw sits off the finger and jumps
/// when picked up, so the finger keeps closing the gap the eye sees. Saws in between are swapped
/// past on the way. Lets go once the saw stands on its partner.
/// </summary>
public sealed class SawDragGesture(ShopSaw dragged, ShopSaw partner, Camera camera) : Gesture
{
    // Share of the seen gap closed each frame: quick, yet it never overshoots into a swap.
    const float Gain = 0.5f;
    // Close enough to let go, in units of the partner's own scale.
    const float OnPartner = 0.25f;
    const int SteadyFrames = 2;
    const float GiveUpSeconds = 3f;
    const int PickUpFrames = 2;

    Vector2 _at;
    bool _down;
    int _frames;
    int _steady;
    float _elapsed;

    /// <summary>Where the finger goes down first: the saw itself.</summary>
    public Vector2 PressPoint => ScreenOf(dragged.Transform.Position);

    public override bool Step(ScriptedPointer pointer, float unscaledDelta)
    {
        if (!_down)
        {
            _at = PressPoint;
            pointer.Down(_at);
            _down = true;
            return false;
        }
        _elapsed += unscaledDelta;
        _frames++;
        bool picked = dragged && dragged.isSelected;
        if (!partner || _elapsed > GiveUpSeconds || (!picked && _frames > PickUpFrames))
        {
            pointer.Up();
            return true;
        }
        if (!picked) return false;

        var from = dragged.Transform.Position;
        float gap = partner.Transform.Position.Z - from.Z;
        if (MathF.Abs(gap) < OnPartner * partner.Transform.LocalScale.Z)
        {
            if (++_steady >= SteadyFrames)
            {
                pointer.Up();
                return true;
            }
        }
        else _steady = 0;
        _at += (ScreenOf(from + new Vector3(0f, 0f, gap)) - ScreenOf(from)) * Gain;
        pointer.MoveTo(_at);
        return false;
    }

    Vector2 ScreenOf(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
