namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Handle to a timeline of tweens and callbacks. Build it before it starts (it starts on the
/// next tween update); a nested tween takes its start values when the timeline reaches it.
/// Its ease (Linear by default) reshapes the whole timeline, on top of the tweens' own eases.
/// Recycled like a tween: stale and default handles do nothing.
/// </summary>
public readonly struct Sequence
{
    internal readonly SequenceCore Core;
    readonly int _version;

    internal Sequence(SequenceCore core)
    {
        Core = core;
        _version = core.Version;
    }

    bool Valid => Core != null && Core.Version == _version && Core.Alive;

    public bool IsActive() => Valid;

    public bool IsPlaying() => Valid && Core.Playing;

    /// <summary>True inside its completion callback.</summary>
    public bool IsComplete() => Valid && Core.Finished;

    public float Elapsed => Valid ? Core.Elapsed : 0f;

    /// <summary>Length of one loop of the timeline in seconds.</summary>
    public float Duration => Valid ? Core.Duration : 0f;

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Valid ? Core.Duration : 0f, tween);

    /// <summary>Places a tween where the last added tween starts.</summary>
    public Sequence Join(Tween tween) => Insert(Valid ? Core.LastStart : 0f, tween);

    /// <summary>Places a tween at <paramref name="at"/> seconds; its own delay shifts it further.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (!CanBuild()) return this;
        if (!tween.IsActive() || tween.Core.Parent != null || tween.Core.Started || tween.Core.Owner != Core.Owner)
        {
            Core.Owner.Warn("A tween that is already running, nested or finished cannot be added to a sequence; ignored.");
            return this;
        }
        Core.Add(at, tween.Core);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild()) Core.Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanBuild()) Core.Prepend(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Valid ? Core.Duration : 0f, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        if (CanBuild()) Core.AddCallback(at, callback);
        return this;
    }

    bool CanBuild()
    {
        if (!Valid) return false;
        if (!Core.Started) return true;
        Core.Owner.Warn("A sequence cannot change once it has started; ignored.");
        return false;
    }

    /// <summary>Stops the timeline where it is; with <paramref name="complete"/> it plays to its end at once and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Valid) Core.Owner.Kill(Core, complete);
    }

    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (Valid) Core.Playing = false;
    }

    public void Play()
    {
        if (Valid) Core.Playing = true;
    }

    public void Restart()
    {
        if (Valid) Core.RestartRoot();
    }

    public Sequence SetEase(Ease ease)
    {
        if (Valid) Core.Ease = ease == Ease.Unset ? Core.Owner.DefaultEase : ease;
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        if (Valid && !Core.Started) Core.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Incremental behaves as Restart for sequences.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Valid) Core.SetLoops(loops, type);
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        if (Valid) Core.Unscaled = unscaled;
        return this;
    }

    public Sequence SetTarget(object target)
    {
        if (Valid) Core.Target = TweenEngine.NormalizeTarget(target);
        return this;
    }

    public Sequence SetId(object id)
    {
        if (Valid) Core.Id = id;
        return this;
    }

    public Sequence OnComplete(Action action)
    {
        if (Valid) Core.OnCompleteAction = action;
        return this;
    }

    /// <summary>On completion calls <paramref name="action"/> with <paramref name="state"/>: one delegate made once can serve every owner.</summary>
    public Sequence OnComplete(Action<object> action, object state)
    {
        if (Valid) Core.CompleteWith(action, state);
        return this;
    }

    public Sequence OnUpdate(Action action)
    {
        if (Valid) Core.OnUpdateAction = action;
        return this;
    }

    public Sequence OnKill(Action action)
    {
        if (Valid) Core.OnKillAction = action;
        return this;
    }

    public Sequence OnStepComplete(Action action)
    {
        if (Valid) Core.OnStepCompleteAction = action;
        return this;
    }

    public object Target => Valid ? Core.Target : null;

    public object Id => Valid ? Core.Id : null;
}
