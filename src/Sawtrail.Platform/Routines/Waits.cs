namespace Sawtrail.Platform.Routines;

/// <summary>What a routine yields to say how long it waits. Yielding null waits one frame.</summary>
public abstract class RoutineWait;

/// <summary>Seconds of game time (follows the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsUnscaled(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the next fixed step's physics.</summary>
public sealed class WaitForFixedStep : RoutineWait
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>
/// Seconds of game time counted in fixed steps: resumes after the physics of the first step that
/// reaches them, so what the routine does next falls on the same step at any frame rate. The
/// seconds are read at the yield, so one wait can serve a routine's every pause.
/// </summary>
public sealed class WaitForFixedSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes after a number of frames.</summary>
public sealed class WaitFrames(int frames) : RoutineWait
{
    public int Frames { get; } = frames;
}

/// <summary>Resumes once the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition no longer holds, checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}
