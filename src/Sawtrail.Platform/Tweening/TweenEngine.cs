using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Advances every live tween, in creation order: the frame's tweens once per frame (scaled ones by
/// game time, unscaled ones by real time), the fixed-step ones at every fixed step, so what they
/// move is where the physics expects it whatever the frame rate. Tweeners and sequences are pooled;
/// a handle carries the version it was issued with, so a recycled object never answers to an old handle.
/// </summary>
public sealed class TweenEngine
{
    readonly Engine _engine;
    readonly List<TweenCore> _active = new();
    readonly List<TweenCore> _fixed = new();
    readonly Stack<Tweener> _tweeners = new();
    readonly Stack<SequenceCore> _sequences = new();
    int _tweenersMade, _sequencesMade;

    internal TweenEngine(Engine engine) => _engine = engine;

    /// <summary>Ease given to new tweens (sequences start as Linear, so they keep their tweens' timing).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Root tweens and sequences alive now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active) if (c.Alive && c.Parent == null) n++;
            foreach (var c in _fixed) if (c.Alive && c.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Pre-allocates pooled objects; more are made on demand.</summary>
    public void SetCapacity(int tweeners, int sequences)
    {
        MakeTweeners(tweeners - _tweeners.Count);
        MakeSequences(sequences - _sequences.Count);
        if (_active.Capacity < tweeners + sequences) _active.Capacity = tweeners + sequences;
    }

    internal Tweener NewTweener(TweenKind kind)
    {
        if (_tweeners.Count == 0) MakeTweeners(Growth(_tweenersMade));
        var t = _tweeners.Pop();
        t.Reset();
        t.Kind = kind;
        t.Ease = DefaultEase;
        AddRoot(t);
        return t;
    }

    internal SequenceCore NewSequence()
    {
        if (_sequences.Count == 0) MakeSequences(Growth(_sequencesMade));
        var s = _sequences.Pop();
        s.Reset();
        s.Ease = Ease.Linear;
        AddRoot(s);
        return s;
    }

    // A pool that runs dry grows by a quarter of what it has made: a crowd's rising peak of
    // tweens stops making new ones after a few steps, not one at every new high.
    static int Growth(int made) => System.Math.Max(16, made / 4);

    void MakeTweeners(int count)
    {
        for (int i = 0; i < count; i++) _tweeners.Push(new Tweener { Owner = this });
        if (count > 0) _tweenersMade += count;
    }

    void MakeSequences(int count)
    {
        for (int i = 0; i < count; i++) _sequences.Push(new SequenceCore { Owner = this });
        if (count > 0) _sequencesMade += count;
    }

    void AddRoot(TweenCore c)
    {
        c.Alive = true;
        c.InRootList = true;
        c.ReleasePending = false;
        _active.Add(c);
    }

    /// <summary>Moves a tween that has not started yet onto the fixed steps.</summary>
    internal void MoveToFixedStep(TweenCore c)
    {
        if (c.FixedStep || c.Started || !c.InRootList || c.Parent != null) return;
        // Just made, so it is almost always the last one.
        int i = _active.LastIndexOf(c);
        if (i < 0) return;
        _active.RemoveAt(i);
        c.FixedStep = true;
        _fixed.Add(c);
    }

    internal void Update(float deltaTime, float unscaledDeltaTime) => Advance(_active, deltaTime, unscaledDeltaTime);

    internal void FixedStep(float step) => Advance(_fixed, step, step);

    void Advance(List<TweenCore> list, float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made during this pass wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Alive || c.Parent != null || !c.Playing) continue;
            if (c.TargetGone)
            {
                Die(c, quiet: true);
                continue;
            }
            try
            {
                if (c.Advance(c.Unscaled ? unscaledDeltaTime : deltaTime)) Finish(c);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, "Tween update");
                Die(c, quiet: true);
            }
        }
        Compact(list);
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.Alive || c.Parent != null) return;
        if (complete && !c.TargetGone)
        {
            c.AdvanceToEnd();
            Finish(c);
        }
        else Die(c, quiet: false);
    }

    /// <summary>Kills the root tweens and sequences whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        target = NormalizeTarget(target);
        return Kill(_active, target, complete) + Kill(_fixed, target, complete);
    }

    int Kill(List<TweenCore> list, object target, bool complete)
    {
        // Tweens made by completion callbacks during this call are left alone.
        int n = 0, count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Alive || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
            Kill(c, complete);
            n++;
        }
        return n;
    }

    public int KillAll() => KillAll(_active) + KillAll(_fixed);

    int KillAll(List<TweenCore> list)
    {
        int n = 0, count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Alive || c.Parent != null) continue;
            Die(c, quiet: false);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        if (target is null) return false;
        target = NormalizeTarget(target);
        foreach (var c in _active)
            if (c.Alive && c.Parent == null && ReferenceEquals(c.Target, target)) return true;
        foreach (var c in _fixed)
            if (c.Alive && c.Parent == null && ReferenceEquals(c.Target, target)) return true;
        return false;
    }

    /// <summary>A transform stands for its scene object, so both find the same tweens.</summary>
    internal static object NormalizeTarget(object target) => target is Transform t ? t.SceneObject : target;

    internal void Warn(string message) => _engine.Log.Warning(message);

    void Finish(TweenCore c)
    {
        if (!c.Alive) return;
        c.Finished = true;
        try
        {
            c.Complete();
        }
        finally
        {
            Die(c, quiet: false);
        }
    }

    void Die(TweenCore c, bool quiet)
    {
        if (!c.Alive) return;
        c.Alive = false;
        c.Version++;
        if (c is SequenceCore s)
            for (int i = 0; i < s.Count; i++)
            {
                var item = s.ItemAt(i);
                if (item == null || !item.Alive) continue;
                item.Alive = false;
                item.Version++;
                if (!quiet) item.OnKillAction?.Invoke();
            }
        if (!quiet) c.OnKillAction?.Invoke();
        Release(c);
    }

    void Release(TweenCore c)
    {
        if (c is SequenceCore s)
            for (int i = 0; i < s.Count; i++)
                if (s.ItemAt(i) is { } item) Release(item);
        if (c.InRootList) c.ReleasePending = true;
        else Pool(c);
    }

    void Pool(TweenCore c)
    {
        if (c is Tweener t) _tweeners.Push(t);
        else _sequences.Push((SequenceCore)c);
    }

    /// <summary>Drops dead and nested entries, keeping creation order; dead ones go back to the pools.</summary>
    void Compact(List<TweenCore> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.Alive && c.Parent == null)
            {
                list[w++] = c;
                continue;
            }
            c.InRootList = false;
            if (c.ReleasePending)
            {
                c.ReleasePending = false;
                Pool(c);
            }
        }
        list.RemoveRange(w, list.Count - w);
    }
}
