namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Handle to a running tween. A tween is recycled once it completes or is killed; its old handles
/// then report inactive and every call on them (or on a default handle) does nothing.
/// A tween placed in a sequence is driven by the sequence: kill, pause or restart that instead.
/// </summary>
public readonly struct Tween
{
    internal readonly Tweener Core;
    readonly int _version;

    internal Tween(Tweener core)
    {
        Core = core;
        _version = core.Version;
    }

    bool Valid => Core != null && Core.Version == _version && Core.Alive;

    bool ValidRoot => Valid && Core.Parent == null;

    /// <summary>Alive: not yet completed nor killed (a completed tween is killed at once).</summary>
    public bool IsActive() => Valid;

    public bool IsPlaying() => Valid && Core.Playing && (Core.Parent == null || Core.Parent.Playing);

    /// <summary>True inside its completion callback, or once it has played out inside a running sequence.</summary>
    public bool IsComplete() => Valid && Core.Finished;

    /// <summary>Seconds played, delay excluded, over all loops.</summary>
    public float Elapsed => Valid ? Core.Elapsed : 0f;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => Valid ? Core.Duration : 0f;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and calls its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (ValidRoot) Core.Owner.Kill(Core, complete);
    }

    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (ValidRoot) Core.Playing = false;
    }

    public void Play()
    {
        if (ValidRoot) Core.Playing = true;
    }

    /// <summary>Goes back to the start values and plays again, delay included.</summary>
    public void Restart()
    {
        if (ValidRoot) Core.RestartRoot();
    }

    public Tween SetEase(Ease ease)
    {
        if (Valid) Core.Ease = ease == Ease.Unset ? Core.Owner.DefaultEase : ease;
        return this;
    }

    /// <summary>Seconds before the tween starts; applies once, not per loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Valid && !Core.Started) Core.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary><paramref name="loops"/> plays in all; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Valid) Core.SetLoops(loops, type);
        return this;
    }

    /// <summary>The end value becomes an offset added to the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Valid && !Core.Started) Core.Relative = relative;
        return this;
    }

    /// <summary>Rounds float, vector and position values to whole units on every update.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Valid) Core.Snapping = snapping;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Valid) Core.Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Advances at every fixed step, on game time, from the step after this call: for tweens that
    /// move what the physics and navigation see, so the game plays the same at any frame rate.
    /// Only before the tween has started.
    /// </summary>
    public Tween SetFixedStep()
    {
        if (ValidRoot) Core.Owner.MoveToFixedStep(Core);
        return this;
    }

    /// <summary>What <see cref="Tweens.Kill(object, bool)"/> finds it by; a destroyed target stops it quietly.</summary>
    public Tween SetTarget(object target)
    {
        if (Valid) Core.Target = TweenEngine.NormalizeTarget(target);
        return this;
    }

    public Tween SetId(object id)
    {
        if (Valid) Core.Id = id;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        if (Valid) Core.OnCompleteAction = action;
        return this;
    }

    /// <summary>On completion calls <paramref name="action"/> with <paramref name="state"/>: one delegate made once can serve every owner.</summary>
    public Tween OnComplete(Action<object> action, object state)
    {
        if (Valid) Core.CompleteWith(action, state);
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        if (Valid) Core.OnUpdateAction = action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        if (Valid) Core.OnKillAction = action;
        return this;
    }

    public Tween OnStepComplete(Action action)
    {
        if (Valid) Core.OnStepCompleteAction = action;
        return this;
    }

    public object Target => Valid ? Core.Target : null;

    public object Id => Valid ? Core.Id : null;
}
