using System.Collections;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Routines;

/// <summary>A running timed sequence owned by a component; stops with its owner's object.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Frames, Seconds, Unscaled, Fixed, Until, While, Nested }

    internal readonly Stack<IEnumerator> Steps = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal long FixedMark;
    internal Func<bool> Condition;
    internal Routine Nested;
    internal Routine Parent;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// Ends the routine where it waits. A routine it waits on keeps running (it has its own owner);
    /// a routine waiting on this one goes on at the next resume pass, as if this one had ended.
    /// </summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Steps.Clear();
        Nested = null;
        Condition = null;
        Owner?._routines?.Remove(this);
        var parent = Parent;
        Parent = null;
        if (parent != null && parent.IsRunning && parent.Kind == WaitKind.Nested && parent.Nested == this)
        {
            parent.Nested = null;
            parent.Kind = WaitKind.Frame;
            parent.ResumeFrame = 0;
        }
    }
}
