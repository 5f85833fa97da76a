using Sawtrail.Platform.Input;

namespace Sawtrail.Autoplay;

/// <summary>One thing the bot does with its finger, spread over frames: a tap, a drag, a hold.</summary>
public abstract class Gesture
{
    /// <summary>Moves the pointer for the coming frame; true once the gesture is over and the pointer is up.</summary>
    public abstract bool Step(ScriptedPointer pointer, float unscaledDelta);

    /// <summary>The screen changed under the gesture: lift the finger at once.</summary>
    public virtual void Abort(ScriptedPointer pointer) => pointer.Up();
}
