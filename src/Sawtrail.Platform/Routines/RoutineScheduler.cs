/*
 * Steps enumerator-based routines and parks them between steps. Start registers a routine and runs
 * it at once through Advance, which keeps stepping until SetWait records a wait on the Routine or
 * the steps run out. The engine calls ResumeFixed after each physics step and ResumeFrame once a
 * frame; both hand the routines whose wait is over back to Advance. Ended routines stay in
 * _running until the Sweep that closes a pass, so indexes hold while steps start or stop routines.
 */
using System.Collections;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Routines;

/// <summary>
/// Runs routines: the first step inside the start call, later steps when their wait is over.
/// Fixed-step waits resume after each step's physics; the rest after the per-frame callbacks.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Engine _engine;
    readonly List<Routine> _running = new();
    /// <summary>
    /// Fixed passes begun so far, which is also the mark the next pass will carry.
    /// </summary>
    long _fixedCounter;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes routines that ended since the last Sweep.
    /// </summary>
    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        if (steps == null) return null;
        // A null owner is accepted; that routine is in no component's list, so StopAllRoutines
        // cannot reach it.
        if (owner != null && (!owner.SceneObject.ActiveInHierarchy || owner._destroyed))
        {
            _engine.Log.Error($"Routine not started: '{owner.SceneObject.Name}' is inactive or destroyed.");
            return null;
        }
        var r = new Routine(owner);
        r.Steps.Push(steps);
        (owner != null ? owner._routines ??= new List<Routine>() : null)?.Add(r);
        _running.Add(r);
        // Destructions and scene loads the first step asks for wait until the outermost EndDefer.
        _engine.BeginDefer();
        try { Advance(r); }
        finally { _engine.EndDefer(); }
        return r;
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    void Advance(Routine r)
    {
        while (r.IsRunning && r.Steps.Count > 0)
        {
            var top = r.Steps.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"routine on '{r.Owner?.SceneObject?.Name}'");
                r.Stop();
                return;
            }
            // The step may have stopped its own routine, which empties Steps; the Pop below would
            // then throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                // The enumerator beneath goes on in this same call, so the end of a nested one
                // costs no frame.
                r.Steps.Pop();
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
        if (r.IsRunning && r.Steps.Count == 0) Finish(r);
    }

    /// <summary>
    /// Unlike Routine.Stop, which leaves a waiting parent to the next frame pass, this steps the
    /// parent at once, so a chain of waiting routines can unwind within one call.
    /// </summary>
    void Finish(Routine r)
    {
        r.IsRunning = false;
        r.Owner?._routines?.Remove(r);
        var parent = r.Parent;
        if (parent != null && parent.IsRunning && parent.Kind == Routine.WaitKind.Nested && parent.Nested == r)
        {
            parent.Nested = null;
            parent.Kind = Routine.WaitKind.None;
            Advance(parent);
        }
    }

    /// <returns>true when the routine now waits; false to keep stepping at once.</returns>
    bool SetWait(Routine r, object current)
    {
        var clock = _engine.Clock;
        switch (current)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                // A yield at FrameCount 10 gives 11, so a frame pass still to come in frame 10
                // skips it.
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.Seconds;
                r.ResumeAt = clock.TimeD + w.Seconds;
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
            case WaitForSecondsUnscaled w:
                r.Kind = Routine.WaitKind.Unscaled;
                r.ResumeAt = clock.UnscaledTimeD + w.Seconds;
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
            case WaitForFixedStep:
                r.Kind = Routine.WaitKind.Fixed;
                r.FixedMark = _fixedCounter;
                return true;
            case WaitForFixedSeconds w:
                r.Kind = Routine.WaitKind.Fixed;
                // For 0.1 s at a step of 0.02, FixedSteps gives 5 and the mark is the counter plus
                // 4: the next pass carries the counter itself, so the fifth pass resumes the
                // routine.
                r.FixedMark = _fixedCounter + FixedSteps(w.Seconds, clock.FixedDeltaTime) - 1;
                return true;
            case WaitFrames w:
                r.Kind = Routine.WaitKind.Frames;
                // Zero or negative counts wait one frame.
                r.ResumeFrame = clock.FrameCount + System.Math.Max(1, w.Frames);
                return true;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = w.Condition;
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
            // Shares this Routine's stack and owner; Advance takes its first step at once.
            case IEnumerator nested:
                r.Steps.Push(nested);
                return false;
            case Routine other:
                if (!other.IsRunning) return false;
                r.Kind = Routine.WaitKind.Nested;
                r.Nested = other;
                // Finish and Stop wake the waiting routine through this link, as no resume pass
                // checks a Nested wait.
                other.Parent = r;
                return true;
            default:
                r.Kind = Routine.WaitKind.Frame;
                r.ResumeFrame = clock.FrameCount + 1;
                return true;
        }
    }

    /// <summary>The steps that make up <paramref name="seconds"/>, at least one (a sliver of rounding does not add a step).</summary>
    internal static long FixedSteps(float seconds, float step) =>
        step > 0f && seconds > 0f ? System.Math.Max(1L, (long)System.Math.Ceiling(seconds / (double)step - 1e-4)) : 1L;

    internal void ResumeFixed()
    {
        // Counted up before any routine runs, so one that yields a fixed wait during this pass
        // gets a later mark and cannot resume twice in one step.
        long mark = _fixedCounter++;
        // Routines started during the pass are appended past n; they have already run their first
        // step inside Start.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.Fixed && r.FixedMark <= mark)
            {
                r.Kind = Routine.WaitKind.None;
                Advance(r);
            }
        }
        Sweep();
    }

    internal void ResumeFrame()
    {
        var clock = _engine.Clock;
        int frame = clock.FrameCount;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool ready;
            switch (r.Kind)
            {
                case Routine.WaitKind.Frame:
                case Routine.WaitKind.Frames:
                    ready = frame >= r.ResumeFrame; break;
                case Routine.WaitKind.Seconds:
                    // The 1e-6 allowance keeps rounding from costing a frame: with ResumeAt 2.0, a
                    // clock at 1.9999995 is ready.
                    ready = frame >= r.ResumeFrame && clock.TimeD >= r.ResumeAt - 1e-6; break;
                case Routine.WaitKind.Unscaled:
                    ready = frame >= r.ResumeFrame && clock.UnscaledTimeD >= r.ResumeAt - 1e-6; break;
                case Routine.WaitKind.Until:
                    ready = frame >= r.ResumeFrame && SafeCheck(r, true); break;
                case Routine.WaitKind.While:
                    ready = frame >= r.ResumeFrame && SafeCheck(r, false); break;
                // Fixed waits belong to ResumeFixed, and Nested ones end with the routine waited
                // on.
                default:
                    ready = false; break;
            }
            if (ready)
            {
                r.Kind = Routine.WaitKind.None;
                Advance(r);
            }
        }
        Sweep();
    }

    /// <summary>
    /// A condition that throws ends its routine, and the false result keeps the caller from
    /// advancing it.
    /// </summary>
    bool SafeCheck(Routine r, bool until)
    {
        try
        {
            bool v = r.Condition();
            return until ? v : !v;
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, "routine condition");
            r.Stop();
            return false;
        }
    }

    /// <summary>
    /// Compacts in place and keeps the order: A, ended B, C becomes A, C, C and is then cut to A,
    /// C. Must run only after a pass's loop, since it shifts indexes.
    /// </summary>
    void Sweep()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
