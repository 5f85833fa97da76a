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

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Steps.Clear();
        Nested?.Stop();
        Owner?._routines?.Remove(this);
    }
}
