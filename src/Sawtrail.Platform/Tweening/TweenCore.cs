using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Timing shared by tweeners and sequences: start delay, loops, callbacks, pooling state.
/// A root core is advanced by the engine; a nested one is placed on its sequence's timeline.
/// </summary>
internal abstract class TweenCore
{
    // A loop whose float steps add up to its duration ends on that frame, not the next.
    internal const float EndTolerance = 1e-5f;

    internal TweenEngine Owner;
    internal int Version;
    internal bool Alive;
    internal bool InRootList;
    internal bool ReleasePending;
    internal SequenceCore Parent;

    internal bool Playing;
    internal bool Started;
    internal bool Finished;
    internal float Delay;
    internal float DelayElapsed;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool Unscaled;
    internal bool FixedStep;
    internal bool Relative;
    internal object Target;
    internal object Id;
    internal Action OnCompleteAction, OnUpdateAction, OnKillAction, OnStepCompleteAction;
    // A completion shared by many owners, told which one it is for (one delegate for a crowd, not one each).
    internal Action<object> OnCompleteWithState;
    internal object CompleteState;

    internal int CompletedLoops;
    float _loopTime;

    /// <summary>Time played since the start (delay excluded).</summary>
    internal float Elapsed => CompletedLoops * Duration + _loopTime;

    /// <summary>Length on a sequence's timeline; endless loops play once there.</summary>
    internal float NestedDuration => Duration * (Loops < 0 ? 1 : Loops);

    /// <summary>Captures the start values; runs when the tween really starts.</summary>
    protected abstract void Startup();

    /// <summary>Applies the state at time <paramref name="t"/> of loop <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(int loop, float t);

    /// <summary>Called after a loop ended and the next one begins.</summary>
    protected virtual void OnLoopWrap() { }

    /// <summary>Puts the state back to the start of the first loop (restart).</summary>
    protected virtual void Rewind() => Evaluate(0, 0f);

    /// <summary>True when the target was destroyed, so the tween must stop without a word.</summary>
    internal virtual bool TargetGone => Target is EngineObject o && o._destroyed;

    internal void CompleteWith(Action<object> action, object state)
    {
        OnCompleteWithState = action;
        CompleteState = state;
    }

    /// <summary>Runs the completion callbacks.</summary>
    internal void Complete()
    {
        OnCompleteAction?.Invoke();
        OnCompleteWithState?.Invoke(CompleteState);
    }

    internal void Reset()
    {
        Parent = null;
        Playing = true;
        Started = Finished = false;
        Delay = DelayElapsed = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = Relative = FixedStep = false;
        Target = Id = null;
        OnCompleteAction = OnUpdateAction = OnKillAction = OnStepCompleteAction = null;
        OnCompleteWithState = null;
        CompleteState = null;
        CompletedLoops = 0;
        _loopTime = 0f;
        ResetValues();
    }

    protected abstract void ResetValues();

    internal void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : System.Math.Max(loops, 1);
        LoopType = type;
    }

    /// <summary>Advances a root core; true when it has just completed.</summary>
    internal bool Advance(float dt)
    {
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return false;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        if (!Started)
        {
            Started = true;
            Startup();
        }
        if (Duration <= 0f)
        {
            Evaluate(0, 0f);
            OnUpdateAction?.Invoke();
            OnStepCompleteAction?.Invoke();
            return true;
        }
        _loopTime += dt;
        while (_loopTime >= Duration * (1f - EndTolerance))
        {
            Evaluate(CompletedLoops, Duration);
            if (Loops >= 0 && CompletedLoops >= Loops - 1)
            {
                _loopTime = Duration;
                OnUpdateAction?.Invoke();
                OnStepCompleteAction?.Invoke();
                return true;
            }
            _loopTime = MathF.Max(0f, _loopTime - Duration);
            CompletedLoops++;
            OnStepCompleteAction?.Invoke();
            OnLoopWrap();
        }
        Evaluate(CompletedLoops, _loopTime);
        OnUpdateAction?.Invoke();
        return false;
    }

    /// <summary>Jumps a root core to its end (the end of the current loop when endless).</summary>
    internal void AdvanceToEnd()
    {
        if (Loops < 0) Loops = CompletedLoops + 1;
        DelayElapsed = Delay;
        Advance(float.PositiveInfinity);
    }

    /// <summary>Restarts a root core from its start values, delay included.</summary>
    internal void RestartRoot()
    {
        if (Started) Rewind();
        Finished = false;
        CompletedLoops = 0;
        _loopTime = 0f;
        DelayElapsed = 0f;
        Playing = true;
    }

    /// <summary>Places a nested core at <paramref name="local"/> seconds of its own timeline.</summary>
    internal void GotoNested(float local, bool forward)
    {
        if (TargetGone) return;
        if (!Started)
        {
            Started = true;
            Startup();
        }
        int loops = Loops < 0 ? 1 : Loops;
        int loop;
        float t;
        if (Duration <= 0f)
        {
            loop = 0;
            t = 0f;
        }
        else
        {
            float full = Duration * loops;
            local = System.Math.Clamp(local, 0f, full);
            loop = local >= full ? loops - 1 : System.Math.Min((int)(local / Duration), loops - 1);
            t = local - loop * Duration;
        }
        bool atEnd = Duration <= 0f || local >= Duration * loops;
        if (forward)
            while (CompletedLoops < loop)
            {
                CompletedLoops++;
                OnStepCompleteAction?.Invoke();
            }
        else CompletedLoops = loop;
        _loopTime = t;
        Evaluate(loop, t);
        OnUpdateAction?.Invoke();
        if (forward && atEnd && !Finished)
        {
            Finished = true;
            OnStepCompleteAction?.Invoke();
            Complete();
        }
        else if (!atEnd) Finished = false;
    }
}
